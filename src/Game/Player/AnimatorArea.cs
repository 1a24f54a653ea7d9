using Lantern.Animation;

namespace Druvik.FpsController;

/// <summary>The camera animator the movement drives ("H", "V", "Jump"); set in the level.</summary>
[Serializable]
public sealed class AnimatorArea
{
    public Animator? cameraAniamtor;
}
