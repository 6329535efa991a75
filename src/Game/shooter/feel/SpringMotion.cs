using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>
/// The kit's motions: each works out a target location and rotation in <see cref="Motion.Tick"/> from
/// the body and the feel data of its <see cref="motionType"/>, and two springs follow the targets.
/// The builder of the body wires the references; a motion missing one warns once and holds still.
/// </summary>
public abstract class SpringMotion : Motion
{
    public MotionType motionType;
    public CharacterBehaviour? characterBehaviour;
    public Animator? characterAnimator;
    public FeelManager? feelManager;

    protected readonly Spring _locationSpring = new();
    protected readonly Spring _rotationSpring = new();
    protected SpringSettings _locationSettings = SpringSettings.Default;
    protected SpringSettings _rotationSettings = SpringSettings.Default;

    private bool _warned;

    public override Vector3 GetLocation() => _locationSpring.Evaluate(_locationSettings, Time.DeltaTime);

    public override Vector3 GetEulerAngles() => _rotationSpring.Evaluate(_rotationSettings, Time.DeltaTime);

    /// <summary>The feel this motion's kind reads; null without a manager or preset.</summary>
    protected Feel? CurrentFeel => feelManager?.preset?.GetFeel(motionType);

    protected WeaponBehaviour? EquippedWeapon
    {
        get
        {
            var weapon = characterBehaviour?.GetInventory()?.GetEquipped();
            return weapon.Exists() ? weapon : null;
        }
    }

    /// <summary>The feel data the item in hand carries; null for an item without any.</summary>
    protected ItemAnimationDataBehaviour? EquippedItemData => EquippedWeapon?.GetComponent<ItemAnimationDataBehaviour>();

    /// <summary>Both springs head for these targets, with these settings.</summary>
    protected void Follow(Vector3 location, SpringSettings locationWith, Vector3 rotation, SpringSettings rotationWith)
    {
        _locationSettings = locationWith;
        _rotationSettings = rotationWith;
        Follow(location, rotation);
    }

    /// <summary>Both springs head for these targets with the settings they have.</summary>
    protected void Follow(Vector3 location, Vector3 rotation)
    {
        _locationSpring.UpdateEndValue(location);
        _rotationSpring.UpdateEndValue(rotation);
    }

    /// <summary>True when every reference the motion needs is there; otherwise warns the first time.</summary>
    protected bool HasReferences(bool present)
    {
        if (present) return true;
        if (!_warned) KitWarnings.MissingReference(this);
        _warned = true;
        return false;
    }
}
