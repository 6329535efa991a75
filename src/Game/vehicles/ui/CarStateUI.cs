using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Math;
using Engine.Rendering;
using Engine.UI;

namespace Torvel;

/// <summary>How close the engine runs to its limiter, as the dashboard tints it.</summary>
public enum RpmState
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>
/// The dashboard of the car the player drives: speed in the game's units, the gear, a rev needle and
/// arc tinted near the limiter, turbo and boost gauges for cars that have them, the hand-brake, ABS
/// and traction-control lamps, and a top view of the car with each wheel and the engine tinted by
/// its health. Bound when the player takes a car and unbound when they leave it.
/// </summary>
public sealed class CarStateUI : InitializePlayer
{
    public const string NeutralGear = "N";
    public const string RearGear = "R";

    /// <summary>Seconds between speed read-outs; 0 reads every frame.</summary>
    public float UpdateSpeedTime;

    public Label CurrentSpeedText = null!;
    public Label CurrentGearText = null!;
    public Label MeasurementUnits = null!;
    public Image? GearCircleImage;
    public Image? ArrowImage;

    /// <summary>The rev needle and its angles (degrees anticlockwise) at no revolutions and at the engine's maximum.</summary>
    public Image? ArrowRotatePivot;
    public float ZeroRpmArrowAngle;
    public float MaxRpmArrowAnle;

    public Image? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;

    public Color LowRpmColor = Color.White;
    public Color MediumRpmColor = Color.White;
    public Color HighRpmColor = Color.White;

    /// <summary>How fast a tint change runs, one over seconds.</summary>
    public float ChangeColorSpeed = 10f;

    public SceneObject? TurboStateGO;
    public Image? TurboArrowPivot;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90f;

    public SceneObject? BoostStateGO;
    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1f;

    public Image? ABSIcon;
    public Image? TCSIcon;
    public Image? HandbrakeIcon;

    /// <summary>The top view: one wheel's image, copied for every wheel, and the engine.</summary>
    public Image? WheelImageRef;
    public Image? EngineImage;

    public Color FullHPPartColor = Color.White;
    public Color HightHPPartColor = Color.White;
    public Color LowHPPartColor = Color.White;
    public Color DeadPartColor = Color.White;

    /// <summary>Distance in UI units of the wheel farthest from the car's centre in the top view.</summary>
    public float MaxLocalDistanceBetweenWheels = 20f;

    private static readonly string[] Numbers = [.. Enumerable.Range(0, 1000).Select(static n => n.ToString(CultureInfo.InvariantCulture))];

    private readonly List<Image> _wheelImages = [];
    private readonly Dictionary<DamageableObject, Action<float>> _actionsDict = [];
    private int _shownSpeed = -1;
    private Color _tintFrom;
    private Color _tintTo;
    private float _tintDone = 1f;

    /// <summary>The gear and band last shown; they start where no car is, so the first real values are always written.</summary>
    public int CurrentGear { get; private set; } = int.MinValue;

    public RpmState? CurrentRpmState { get; private set; }

    public float UpdateSpeedTimer { get; private set; }

    public float RPMPercent { get; private set; }

    /// <summary>A tint change towards a new band's colour is under way (one at a time; a new band takes over from where it is).</summary>
    public bool InTintChange => _tintDone < 1f;

    public IReadOnlyList<Image> WheelImages => _wheelImages;

    /// <summary>The revolution band of <paramref name="rpm"/> for a limiter at <paramref name="cutOffRpm"/>.</summary>
    public static RpmState BandOf(float rpm, float cutOffRpm) =>
        rpm > cutOffRpm - 300f ? RpmState.High : rpm > cutOffRpm - 1500f ? RpmState.Medium : RpmState.Low;

    /// <summary>Speed as the dashboard reads it: the nearest whole number, halves to the even one.</summary>
    public static int ShownSpeed(float speedInHour) => (int)MathF.Round(MathF.Max(0f, speedInHour), MidpointRounding.ToEven);

    /// <summary>What the gear reads: R, N (also while shifting) or the number.</summary>
    public static string GearText(int gear) => gear < 0 ? RearGear : gear == 0 ? NeutralGear : gear.ToString(CultureInfo.InvariantCulture);

    /// <summary>A part's tint by its health: full, dead, or between the low and high tints.</summary>
    public Color PartColor(float healthPercent) =>
        healthPercent >= 1f ? FullHPPartColor : healthPercent <= 0f ? DeadPartColor : Color.Lerp(LowHPPartColor, HightHPPartColor, healthPercent);

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle)) return false;
        TurboStateGO?.SetActive(Car is { Engine.EnableTurbo: true });
        BoostStateGO?.SetActive(Car is { Engine.EnableBoost: true });
        BuildTopView(Vehicle!);
        if (EngineImage is not null)
        {
            if (Car?.EngineDamageableObject is { } engine) Watch(engine, EngineImage);
            else EngineImage.SceneObject.SetActive(false);
        }
        foreach (var lamp in new[] { HandbrakeIcon, ABSIcon, TCSIcon }) SetAlpha(lamp, 0f);
        CurrentGear = int.MinValue;
        CurrentRpmState = null;
        _shownSpeed = -1;
        UpdateSpeedTimer = 0f;
        return true;
    }

    public override void Uninitialize()
    {
        Unwatch();
        foreach (var image in _wheelImages) Destroy(image.SceneObject);
        _wheelImages.Clear();
        _tintDone = 1f;
        base.Uninitialize();
    }

    /// <summary>Tints one top-view image by the part's health.</summary>
    public void OnChangeHealthPart(DamageableObject part, Image image) => image.Color = PartColor(part.HealthPercent);

    protected override void OnCreate() =>
        MeasurementUnits.Text = B.GameSettings.EnumMeasurementSystem == MeasurementSystem.Mile ? "mph" : "kmh";

    protected override void OnDestroy() => Unwatch();

    protected override void OnUpdate()
    {
        if (Vehicle is not { } vehicle) return;
        float dt = Time.FrameDeltaTime;
        ShowSpeed(vehicle, dt);
        if (Car is not { } car) return;

        int gear = car.InChangeGear ? 0 : car.CurrentGear;
        if (gear != CurrentGear)
        {
            CurrentGear = gear;
            CurrentGearText.Text = GearText(gear);
        }

        RPMPercent = MathUtil.Lerp(RPMPercent, car.EngineRPM / car.MaxRPM, dt * 15f);
        if (ArrowRotatePivot is not null) ArrowRotatePivot.Rotation = MathUtil.LerpUnclamped(ZeroRpmArrowAngle, MaxRpmArrowAnle, RPMPercent);
        if (FillTachometrImage is not null) FillTachometrImage.FillAmount = MathUtil.LerpUnclamped(ZeroRpmFill, MaxRpmFill, RPMPercent);

        var band = BandOf(car.EngineRPM, car.Engine.CutOffRPM);
        if (band != CurrentRpmState)
        {
            CurrentRpmState = band;
            StartTint(band switch
            {
                RpmState.High => HighRpmColor,
                RpmState.Medium => MediumRpmColor,
                _ => LowRpmColor,
            });
        }
        if (InTintChange) AdvanceTint(dt);

        if (car.Engine.EnableTurbo && TurboArrowPivot is not null)
            TurboArrowPivot.Rotation = MathUtil.LerpUnclamped(ZeroTurboAngle, MaxTurboAngle, car.CurrentTurbo);
        if (car.Engine.EnableBoost && BoostFillImage is not null && car.Engine.BoostAmount > 0f)
            BoostFillImage.FillAmount = MathUtil.LerpUnclamped(ZeroBoostFillAmount, MaxBoostFillAmount, car.BoostAmount / car.Engine.BoostAmount);

        Lamp(HandbrakeIcon, car.InHandBrake, dt);
        Lamp(ABSIcon, car.ABSIsActive, dt);
        Lamp(TCSIcon, car.Steer.TCS > 0f && car.TCSMultiplayer < 1f, dt);
    }

    private void ShowSpeed(VehicleController vehicle, float dt)
    {
        if (UpdateSpeedTimer > 0f)
        {
            UpdateSpeedTimer -= dt;
            return;
        }
        UpdateSpeedTimer = UpdateSpeedTime;
        int speed = ShownSpeed(vehicle.SpeedInHour);
        if (speed == _shownSpeed) return;
        _shownSpeed = speed;
        CurrentSpeedText.Text = speed < Numbers.Length ? Numbers[speed] : speed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A lamp lights at once and fades out over a tenth of a second.</summary>
    private static void Lamp(Image? icon, bool on, float dt)
    {
        if (icon is null) return;
        float alpha = on ? 1f : MathUtil.MoveTowards(icon.Color.A, 0f, dt * 10f);
        if (alpha != icon.Color.A) SetAlpha(icon, alpha);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image is not null) image.Color = image.Color with { A = alpha };
    }

    /// <summary>One copy of the wheel image per wheel, placed as the wheels sit on the car, the farthest at the set distance.</summary>
    private void BuildTopView(VehicleController vehicle)
    {
        if (WheelImageRef is null) return;
        var template = WheelImageRef.SceneObject;
        template.SetActive(true);
        float farthest = 0f;
        foreach (var wheel in vehicle.Wheels) farthest = MathF.Max(farthest, wheel.LocalPositionOnCreation.Length());
        for (int j = 0; j < vehicle.Wheels.Length; j++)
        {
            var wheel = vehicle.Wheels[j];
            var copy = CopyOf(WheelImageRef, $"{template.Name}_{j}");
            var at = wheel.LocalPositionOnCreation;
            float scale = farthest > 0f ? MaxLocalDistanceBetweenWheels / farthest : 0f;
            copy.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(at.X, at.Z) * scale;
            _wheelImages.Add(copy);
            Watch(wheel, copy);
        }
        template.SetActive(false);
    }

    /// <summary>A sibling of the image with the same place, size and look.</summary>
    private static Image CopyOf(Image image, string name)
    {
        var original = image.SceneObject;
        var copy = original.Transform.Parent!.SceneObject.CreateChild(name);
        var rect = original.GetComponent<UIRect>()!;
        copy.AddComponent<UIRect>(r =>
        {
            r.SetAnchors(rect.AnchorMin, rect.AnchorMax);
            r.Pivot = rect.Pivot;
            r.AnchoredPosition = rect.AnchoredPosition;
            r.SizeDelta = rect.SizeDelta;
        });
        return copy.AddComponent<Image>(i =>
        {
            i.Sprite = image.Sprite;
            i.Color = image.Color;
            i.CornerRadius = image.CornerRadius;
            i.RaycastTarget = image.RaycastTarget;
        });
    }

    private void Watch(DamageableObject part, Image image)
    {
        Action<float> callback = _ => OnChangeHealthPart(part, image);
        part.OnChangeHealthAction += callback;
        _actionsDict[part] = callback;
        OnChangeHealthPart(part, image);
    }

    private void Unwatch()
    {
        foreach (var (part, callback) in _actionsDict) part.OnChangeHealthAction -= callback;
        _actionsDict.Clear();
    }

    /// <summary>The gear, its circle and the needle move to the band's tint over a tenth of a second, from the colour they show now.</summary>
    private void StartTint(Color target)
    {
        _tintFrom = CurrentGearText.Color;
        _tintTo = target;
        _tintDone = 0f;
    }

    private void AdvanceTint(float dt)
    {
        _tintDone = MathF.Min(1f, _tintDone + dt * ChangeColorSpeed);
        Tint(_tintDone < 1f ? Color.Lerp(_tintFrom, _tintTo, _tintDone) : _tintTo);
    }

    private void Tint(Color color)
    {
        CurrentGearText.Color = color;
        if (GearCircleImage is not null) GearCircleImage.Color = color;
        if (ArrowImage is not null) ArrowImage.Color = color;
    }
}
