using Lantern.Core;

namespace Quorvel.Utils
{
    /// <summary>
    /// Carries the effect settings from the menu into every later scene: the receivers write it, the level
    /// cameras read it once when they are made. Survives scene changes; one per run.
    /// </summary>
    public sealed class DataCollectionPlayer : Behaviour
    {
        public float sensitivityContent;
        public float audioContent;
        public float brightnessContent;
        public float fxaaContent;
        public float realisticCameraContent;
        public float motionBlurContent;
        public float ppvContent;
        /// <summary>Captions for meaningful sounds: 1 on, 0 off.</summary>
        public float captionsContent;

        protected override void OnCreate()
        {
            // A menu scene loaded again places its collector again; the one that came first holds the values
            // written this run, so the newcomer leaves.
            foreach (var o in engine.Objects)
            {
                if (o == sceneObject || !o.activeInScene) continue;
                var other = o.Get<DataCollectionPlayer>();
                if (other != null && !other.isDestroyed)
                {
                    enabled = false;
                    Scenes.Destroy(this);
                    return;
                }
            }
            Scenes.KeepAcrossScenes(sceneObject);
        }

        /// <summary>The run's collector, for the receivers and cameras.</summary>
        internal static DataCollectionPlayer Find(string who)
        {
            var objects = Engine.Current.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.activeInScene) continue;
                var found = o.Get<DataCollectionPlayer>();
                if (found != null && found.enabled && !found.isDestroyed) return found;
            }
            throw new InvalidOperationException($"{who}: there is no DataCollectionPlayer in the scene.");
        }
    }
}
