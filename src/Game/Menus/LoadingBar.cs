using Lantern.Animation;
using Lantern.Core;

/// <summary>The loading bar kept across scenes: its animator shows it while "Loading" is true.</summary>
public sealed class LoadingBar : Behaviour
{
    public const string LoadingParameter = "Loading";

    public Animator? anim;

    protected override void OnCreate()
    {
        if (Survivors.AnotherExists(this))
        {
            Scenes.Destroy(sceneObject);
            return;
        }
        Scenes.KeepAcrossScenes(sceneObject);
    }

    public void StartLoading() => anim!.SetBool(LoadingParameter, true);

    public void CompleteLoading() => anim!.SetBool(LoadingParameter, false);
}
