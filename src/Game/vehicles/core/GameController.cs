using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Torvel;

/// <summary>
/// A scene's optional vehicle controller: collects the scene's cars, makes sure there is a first
/// player car (building one from the settings' templates when the scene has none), binds the player
/// to it, cycles the player through the cars, restarts the scene and slows or speeds up the game.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const float MinTimeScale = 0.1f;
    public const float MaxTimeScale = 2f;

    /// <summary>Shows the time scale while it is not 1.</summary>
    public Label? TimeScaleText;

    /// <summary>Where a first player car is put when the scene has none; the objects tagged "Respawn" when left empty.</summary>
    public List<Transform> StartPositions = [];

    /// <summary>The scene's cars in the order the player cycles through them.</summary>
    public List<CarController> AllCars = [];

    /// <summary>Adds every car of the scene to <see cref="AllCars"/> on start; off where the list names the player's cars and others drive themselves.</summary>
    public bool CollectSceneCars = true;

    public List<VehicleController> AllVehicles = [];

    /// <summary>Who drives the player car: the kit's player object when left empty.</summary>
    public InitializePlayer? Player1;

    public CarController? PlayerCar1;

    /// <summary>Put the player into the first car on the first frame; a scene where the player walks up to the cars turns it off.</summary>
    public bool BindFirstCarOnStart = true;

    public void RestartScene() => Runtime.Scenes.Load(SceneObject.Scene.BuildIndex);

    /// <summary>The next car of the list becomes the player's (the first after the last); nothing happens without cars.</summary>
    public void SetNextCar()
    {
        if (AllCars.Count == 0) return;
        int index = PlayerCar1 is null ? 1 : AllCars.IndexOf(PlayerCar1) + 1;
        PlayerCar1 = AllCars[index.Repeat(0, AllCars.Count - 1)];
        UpdateSelectedCars();
    }

    /// <summary>Changes the game's time scale within 0.1 … 2, and shows it while it is not 1.</summary>
    public void ChangeTimeScale(float delta)
    {
        float scale = System.Math.Clamp(Time.TimeScale + delta, MinTimeScale, MaxTimeScale);
        Time.TimeScale = scale;
        if (TimeScaleText is null) return;
        TimeScaleText.Text = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", MathF.Round(scale, 2));
        TimeScaleText.SceneObject.SetActive(MathF.Abs(scale - 1f) > 1e-3f);
    }

    public void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    public InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        player ??= PlayerController.GetOrCreatePlayerController();
        if (player is null || car is null) return player;
        if (!player.Initialize(car)) return player;
        player.SceneObject.Name = $"PlayerController_{car.Name}";
        Log.Info($"Player for {car.Name} is initialized");
        return player;
    }

    protected override void OnStart()
    {
        TimeScaleText?.SceneObject.SetActive(false);
        var scene = SceneObject.Scene;
        if (StartPositions.Count == 0)
            foreach (var o in scene.Walk()) if (o.Tag == "Respawn" && o.ActiveInHierarchy) StartPositions.Add(o.Transform);
        AllCars.RemoveAll(static c => !c.Exists());
        if (CollectSceneCars)
        {
            AllVehicles.Clear();
            scene.FindAll(AllVehicles);
            foreach (var vehicle in AllVehicles)
                if (vehicle is CarController car && !AllCars.Contains(car)) AllCars.Add(car);
        }
        PlayerCar1 ??= AllCars.Count > 0 ? AllCars[0] : CreateFirstCar();
        if (PlayerCar1 is null)
        {
            Log.Warning($"[{Name}] GameController has no car for the player: the scene has none and no car template is set");
            return;
        }
        if (BindFirstCarOnStart) UpdateSelectedCars();
    }

    /// <summary>A showing time scale goes when something else (the pause screen) puts the game back to normal speed.</summary>
    protected override void OnUpdate()
    {
        if (TimeScaleText is { SceneObject.ActiveSelf: true } text && MathF.Abs(Time.TimeScale - 1f) <= 1e-3f) text.SceneObject.SetActive(false);
    }

    private CarController? CreateFirstCar()
    {
        if (B.GameSettings.AvailableVehicles.Count == 0) return null;
        var template = B.GameSettings.AvailableVehicles[0];
        var place = StartPositions.Count > 0 ? StartPositions[0] : null;
        var created = Runtime.Instantiate(template, place?.Position ?? default, place?.Rotation ?? System.Numerics.Quaternion.Identity);
        var car = created.GetComponent<CarController>();
        if (car is null) return null;
        AllVehicles.Add(car);
        AllCars.Add(car);
        return car;
    }
}
