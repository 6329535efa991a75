using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI;
using Engine.Input;
using Torvel;

namespace Game.Tests.Player.Cars;

/// <summary>
/// A level with its enterable cars, in a data folder of its own, and the moves a player makes round
/// them: standing by a car, getting in, holding keys.
/// </summary>
internal sealed class DrivingRun : IDisposable
{
    private readonly DataFolder _data;

    public DrivingRun(string level, bool touch = false)
    {
        _data = new DataFolder(Run.Runtime);
        Run.Input.TouchMode = touch;
        Run.Load(level);
        Run.Frames(30);
    }

    public GameRun Run { get; } = new();

    public CarsController Cars => Run.Find<CarsController>();

    public PlayerCharacterController Player => Run.Find<PlayerCharacterController>();

    public UIMediator Ui => Run.Find<UIMediator>();

    public CarControllerInput Input => Cars.CarControllerInput;

    public CarEnterController Car(string name) => Cars.Cars.Single(c => c.targetVehicle.VehicleName == name);

    public bool EnterButtonShown => Ui.CarEnterButton.SceneObject.ActiveInHierarchy;

    /// <summary>Puts the walking character beside the car, <paramref name="sideways"/> metres from its origin along its right.</summary>
    public void StandBy(CarEnterController car, float sideways)
    {
        Player.SetPosition(car.Transform.Position + car.Transform.Right * sideways);
        Run.Frames(2);
    }

    /// <summary>Stands at the car's side and takes the enter button.</summary>
    public void GetIn(CarEnterController car)
    {
        StandBy(car, 1.6f);
        Assert.Same(car, Cars.ClosestCar);
        Ui.CarEnterButton.OnClick.Invoke();
        Run.Frames(2);
    }

    public void GetOut()
    {
        Ui.CarExitButton.OnClick.Invoke();
        Run.Frames(2);
    }

    public void Hold(Key key, float seconds)
    {
        Run.Input.BeginFrame();
        Run.Input.SetKey(key, true);
        Run.Runtime.Step(GameRun.FrameTime);
        Run.Frames((int)(seconds * 60f) - 1);
        Run.Input.BeginFrame();
        Run.Input.SetKey(key, false);
        Run.Runtime.Step(GameRun.FrameTime);
    }

    public static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    public void Dispose() => _data.Dispose();
}
