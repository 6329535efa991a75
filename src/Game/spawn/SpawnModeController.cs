using System.Numerics;
using _Client.Scripts.Preferences;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Input;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// Puts catalogue items into the level: keeps a ghost preview of the chosen template where the
/// centre of the view meets the level and places the real thing there on the spawn button. In
/// control mode its own free camera (a child of this rig) flies with the spawn stick and looks
/// around with the spawn touch field; with keyboard and mouse, W A S D fly it and the captured
/// mouse turns it as it turns the player's view.
/// </summary>
public sealed class SpawnModeController : Behaviour
{
    public const float RaycastDistance = 1000f;

    /// <summary>How far above the player the free camera starts, at the level's start and on each entry.</summary>
    public const float CameraLift = 5f;
    public const float MaxPitch = 90f;

    // Touch look is pixels per frame scaled twice by the frame time, so the sensitivity is large.
    private const float LookScale = 30f;

    internal float _movementSpeed = 8f;
    internal float _rotationSense = 60f;
    internal Camera? _camera;
    internal Material _showMaterial = new("SpawnPreview") { Color = new Color(0.45f, 0.85f, 1f, 0.45f), Transparent = true, Unlit = true };
    internal int _layerMask = PhysicsLayers.DefaultRaycastLayers;
    internal Camera? _raycastCamera;

    private bool _isControlModeEnabled;
    private Vector2 _lookInput;
    private float _cameraRotationX;
    private float _cameraRotationY;
    private Template? _itemTemplate;
    private SpawnableItem? _currentItem;
    private UIMediator? _uiMediator;
    private PlayerSettings? _playerSettings;

    /// <param name="uiMediator">The HUD with the spawn button, stick and look field.</param>
    /// <param name="playerSettings">How far the mouse turns the free camera.</param>
    public void Construct(UIMediator uiMediator, PlayerSettings playerSettings)
    {
        _uiMediator = uiMediator;
        _playerSettings = playerSettings;
    }

    public bool IsControlModeEnabled => _isControlModeEnabled;

    /// <summary>A preview exists.</summary>
    public bool IsBuilding => _currentItem.Exists();

    /// <summary>The preview instance, if any.</summary>
    public SpawnableItem? CurrentItem => IsBuilding ? _currentItem : null;

    public Camera? RaycastCamera => _raycastCamera;

    /// <summary>Free-camera pitch in degrees, −90 … 90.</summary>
    public float CameraRotationX => _cameraRotationX;

    public float CameraRotationY => _cameraRotationY;

    protected override void OnCreate() => _camera?.SceneObject.SetActive(false);

    protected override void OnStart() => _uiMediator?.SpawnButton.OnClick.AddListener(SpawnItem);

    protected override void OnUpdate()
    {
        if (_isControlModeEnabled)
        {
            if (IsBuilding) ItemRaycast(_camera);
            Rotating();
            Moving();
        }
        else if (IsBuilding)
        {
            ItemRaycast(_raycastCamera);
        }

        // Development mode: the left button places, as fire does, only while the mouse steers the view.
        var input = Runtime.Input;
        if (!input.TouchMode && input.CursorLocked && IsBuilding && input.GetMouseButtonDown(MouseButton.Left)) SpawnItem();
    }

    public void SetSpawnableItem(Template? spawnableItem)
    {
        _itemTemplate = spawnableItem;
        ShowItem();
    }

    /// <summary>Places the preview as a real object and shows a fresh preview for the next one.</summary>
    public void SpawnItem()
    {
        // A hidden preview has nowhere to go: the view meets nothing within reach.
        if (!IsBuilding || !_currentItem!.SceneObject.ActiveSelf) return;
        var placed = _currentItem!;
        _currentItem = null;
        placed.Spawn();
        ShowItem();
    }

    public void DestroyItem()
    {
        if (IsBuilding) _currentItem!.SceneObject.Destroy();
        _currentItem = null;
    }

    public void SwitchControlMode()
    {
        _isControlModeEnabled = !_isControlModeEnabled;
        _camera?.SceneObject.SetActive(_isControlModeEnabled);
    }

    public void SetRaycastCamera(Camera? raycastCamera) => _raycastCamera = raycastCamera;

    public void Rotating()
    {
        GetRotationInput();
        LookAround();
    }

    private void ShowItem()
    {
        if (_itemTemplate is null) return;
        var instance = Runtime.Instantiate(_itemTemplate, Transform.Position, Quaternion.Identity);
        _currentItem = instance.GetComponent<SpawnableItem>();
        if (_currentItem is null)
        {
            Log.Error($"[{Name}] template '{_itemTemplate.Name}' has no SpawnableItem");
            instance.Destroy();
            return;
        }
        _currentItem.Show(_showMaterial);
    }

    private void ItemRaycast(Camera? camera)
    {
        if (!camera.Exists()) return;
        var screen = Runtime.Screen;
        var ray = camera.ScreenPointToRay(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        var preview = _currentItem!.SceneObject;
        if (Runtime.Physics.Raycast(ray, out var hit, RaycastDistance, _layerMask))
        {
            preview.SetActive(true);
            preview.Transform.Position = hit.Point;
        }
        else
        {
            preview.SetActive(false);
        }
    }

    private void GetRotationInput()
    {
        var touch = _uiMediator?.SpawnModeCameraTouchField.TouchVector ?? Vector2.Zero;
        _lookInput = touch * _rotationSense * LookScale * Time.DeltaTime;
    }

    /// <summary>The captured mouse's turn this frame in degrees (pitch, yaw).</summary>
    private Vector2 MouseTurn()
    {
        var input = Runtime.Input;
        if (input.TouchMode || !input.CursorLocked || _playerSettings is null) return Vector2.Zero;
        return InputRules.MouseTurn(input.MouseDelta, _playerSettings.MouseSensitivity, _playerSettings.InvertY);
    }

    private void LookAround()
    {
        float dt = Time.DeltaTime;
        var mouse = MouseTurn();
        _cameraRotationX = System.Math.Clamp(_cameraRotationX - _lookInput.Y * dt + mouse.X, -MaxPitch, MaxPitch);
        _cameraRotationY += _lookInput.X * dt + mouse.Y;
        if (_camera.Exists()) _camera.Transform.LocalRotation = Angles.Euler(_cameraRotationX, _cameraRotationY, 0f);
    }

    private void Moving()
    {
        if (!_camera.Exists()) return;
        var stick = _uiMediator?.SpawnModeJoystick.Direction ?? Vector2.Zero;
        var input = Runtime.Input;
        if (!input.TouchMode)
        {
            stick = InputRules.ClampToUnit(stick + InputRules.NormalizeOrZero(InputRules.KeyboardDirection(input)));
        }
        var view = _camera.Transform;
        Transform.Position += (view.Forward * stick.Y + view.Right * stick.X) * _movementSpeed * Time.DeltaTime;
    }
}
