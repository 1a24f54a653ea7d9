using System.Numerics;
using Lantern.Audio;
using Lantern.Core;
using Lantern.UI;

namespace Quorvel.UI
{
    /// <summary>The HUD's inventory strip: a card per picked-up item; its background shows once it holds one.</summary>
    public sealed class InventorySystem : Behaviour
    {
        public Transform? parentTransform;
        public AudioSource? source;
        public AudioClip? getItemClip;
        public Image? bgImage;
        public Vector4 bgColorParent = new(0f, 0f, 0f, 0.55f);
        public Vector4 bgInvisible = new(0f, 0f, 0f, 0f);

        public void AddItem(SceneObject item)
        {
            var card = Scenes.Copy(item);
            card.transform.SetParent(parentTransform, keepWorld: true);
            card.transform.localScale = Vector3.One;
            source!.PlayOneShot(getItemClip);
        }

        protected override void OnFrame()
        {
            bgImage!.color = parentTransform!.childCount == 0 ? bgInvisible : bgColorParent;
        }
    }

    /// <summary>On a pickup: puts its card into the strip.</summary>
    public sealed class GrabItem : Behaviour
    {
        public SceneObject? itemUICard;

        public void GrabItemTo() => Scenes.FindOne<InventorySystem>()!.AddItem(itemUICard!);
    }
}
