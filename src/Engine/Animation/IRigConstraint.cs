using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A procedural adjustment applied after the animation layers each frame (aiming, looking),
/// scaled by <see cref="Animator.RigWeight"/>. A constraint must not build up over frames on
/// transforms the clips leave alone: it undoes its own previous change first.
/// </summary>
public interface IRigConstraint
{
    void Apply(Transform root, float weight);
}
