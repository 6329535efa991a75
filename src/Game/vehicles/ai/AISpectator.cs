using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>
/// Watches the AI drivers at work: with keys and mouse, each press of F8 puts a chase camera behind
/// the next AI car, and the press after the last one takes it away again.
/// </summary>
public sealed class AISpectator : Behaviour
{
    public const Key NextKey = Key.F8;

    /// <summary>Drawn over the level's camera and the test lap's chase camera.</summary>
    private const int ViewDepth = 11;

    /// <summary>The cars to watch, in turn.</summary>
    public IReadOnlyList<BaseAIControl> Drivers = [];

    private ChaseView? _view;
    private int _watched = -1;

    /// <summary>The driver being watched, or null.</summary>
    public BaseAIControl? Watched => _watched >= 0 ? Drivers[_watched] : null;

    public void WatchNext()
    {
        _watched++;
        while (_watched < Drivers.Count && !Drivers[_watched].Exists()) _watched++;
        if (_watched >= Drivers.Count)
        {
            _watched = -1;
            if (_view.Exists()) Destroy(_view.SceneObject);
            _view = null;
            return;
        }
        var target = Drivers[_watched].Transform;
        if (_view.Exists()) _view.Target = target;
        else
        {
            _view = ChaseView.Create(SceneObject.Scene, target);
            _view.SceneObject.Name = "AI Chase View";
            _view.GetComponent<Camera>()!.Depth = ViewDepth;
        }
    }

    protected override void OnUpdate()
    {
        if (!Runtime.Input.TouchMode && Runtime.Input.GetKeyDown(NextKey)) WatchNext();
    }
}
