namespace Engine.Animation;

/// <summary>
/// Code attached to a state: told when the state is entered, each frame it plays, and when it
/// is left. One instance is shared by every animator using the controller, so keep per-character
/// data on the animator's object, not here.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, StateInfo state, int layer) { }

    public virtual void OnStateUpdate(Animator animator, StateInfo state, int layer) { }

    public virtual void OnStateExit(Animator animator, StateInfo state, int layer) { }
}
