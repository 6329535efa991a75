using _Client.Scripts;
using _Client.Scripts.UI;
using Engine.Rendering;

/// <summary>
/// Grows or shrinks objects in fixed steps. While held it outlines what the middle of the screen
/// points at: yellow when that object can take a step in the chosen mode, black (with the
/// can't-scale message) when it cannot.
/// </summary>
public sealed class ScaleGun : UtilityGun
{
    public static readonly Color CanScaleColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color CannotScaleColor = new(0f, 0f, 0f, 1f);

    internal float _scaleChange = 0.25f;
    private bool _isScaleUpMode = true;
    private UIMediator? _uiMediator;
    private OutlineController? _lastOutlineController;

    public void Construct(PlayerCharacterInput playerCharacterInput, UIMediator uiMediator)
    {
        playerCharacterInput.onScaleGunSizeUpButtonDownEvent += OnSizeUpButtonDownHandler;
        playerCharacterInput.onScaleGunSizeDownButtonDownEvent += OnSizeDownButtonDownHandler;
        _uiMediator = uiMediator;
    }

    public bool IsScaleUpMode => _isScaleUpMode;

    /// <summary>The outline of the object looked at last, or null.</summary>
    public OutlineController? LastOutlineController => _lastOutlineController;

    public void OnSizeUpButtonDownHandler() => SetMode(true);

    public void OnSizeDownButtonDownHandler() => SetMode(false);

    public override void Fire(float spreadMultiplier = 1f)
    {
        PlayFire();
        if (!CastCentreRay(out var hit)) return;
        hit.SceneObject.GetComponent<ScaleableObject>()?.AddScale(_isScaleUpMode ? _scaleChange : -_scaleChange);
    }

    public override void OnEquipped()
    {
        _uiMediator?.EnableScaleGunUI(true);
        _uiMediator?.UpdateScaleGunSelectedMode(_isScaleUpMode);
    }

    public override void OnUnequipped()
    {
        _uiMediator?.EnableScaleGunUI(false);
        StopLooking();
    }

    /// <summary>A body put away (first person, a car) no longer looks at anything.</summary>
    protected override void OnDisable() => StopLooking();

    protected override void OnUpdate()
    {
        // In spawn mode the body's camera is off: the free camera's view is not the gun's.
        if (playerCamera is not { IsActiveAndEnabled: true } || !CastCentreRay(out var hit))
        {
            StopLooking();
            return;
        }
        var target = hit.SceneObject;
        var outline = target.GetComponent<OutlineController>();
        if (outline is null)
        {
            SwitchOffLastOutline();
            outline = target.AddComponent<OutlineController>();
        }
        else if (outline != _lastOutlineController)
        {
            SwitchOffLastOutline();
        }
        _lastOutlineController = outline;
        outline.EnableScaleOutline(true);

        var scaleable = target.GetComponent<ScaleableObject>();
        bool canScale = scaleable is not null && (_isScaleUpMode ? scaleable.CanScaleUp : scaleable.CanScaleDown);
        outline.SetOutlineColor(canScale ? CanScaleColor : CannotScaleColor);
        _uiMediator?.ShowCantScaleMessage(!canScale);
    }

    private void SetMode(bool scaleUp)
    {
        _isScaleUpMode = scaleUp;
        _uiMediator?.UpdateScaleGunSelectedMode(scaleUp);
    }

    /// <summary>Nothing is looked at: no outline and no message, whatever the last target became.</summary>
    private void StopLooking()
    {
        SwitchOffLastOutline();
        _uiMediator?.ShowCantScaleMessage(false);
    }

    private void SwitchOffLastOutline()
    {
        ForgetDestroyedOutline();
        _lastOutlineController?.EnableScaleOutline(false);
    }

    /// <summary>An outlined object that was destroyed (blown up, say) is simply forgotten.</summary>
    private void ForgetDestroyedOutline()
    {
        if (_lastOutlineController is not null && !_lastOutlineController.IsAlive) _lastOutlineController = null;
    }
}
