/*
 * Turns the event names stored in animation clips into calls on the character. Clips are built
 * with the name constants below; when one is reported, OnAnimationEvent looks it up in a shared
 * table and runs the matching relay on the CharacterBehaviour found above this object at creation.
 */
using Engine.Animation;
using Engine.Core;

namespace Quenlo.Vardek;

/// <summary>Relays the events of the arms' clips to the character that owns them.</summary>
public sealed class CharacterAnimationEventHandler : Behaviour, IAnimationEventReceiver
{
    public const string EjectCasing = "OnEjectCasing";
    public const string AmmunitionFill = "OnAmmunitionFill";
    public const string SetActiveKnife = "OnSetActiveKnife";
    public const string Grenade = "OnGrenade";
    public const string SetActiveMagazine = "OnSetActiveMagazine";
    public const string AnimationEndedBolt = "OnAnimationEndedBolt";
    public const string AnimationEndedReload = "OnAnimationEndedReload";
    public const string AnimationEndedGrenadeThrow = "OnAnimationEndedGrenadeThrow";
    public const string AnimationEndedMelee = "OnAnimationEndedMelee";
    public const string AnimationEndedInspect = "OnAnimationEndedInspect";
    public const string AnimationEndedHolster = "OnAnimationEndedHolster";
    public const string SlideBack = "OnSlideBack";

    /// <summary>
    /// One table serves all instances, so the lambdas are static and take the character as an
    /// argument. Flags travel as integers: SetActiveMagazine with 0 passes false, with 1 true. A
    /// new event needs an entry here as well as a constant, or it is dropped.
    /// </summary>
    private static readonly Dictionary<string, Action<CharacterBehaviour, AnimationEvent>> Relays = new()
    {
        [EjectCasing] = static (c, _) => c.EjectCasing(),
        [AmmunitionFill] = static (c, e) => c.FillAmmunition(e.IntParameter),
        [SetActiveKnife] = static (c, e) => c.SetActiveKnife(e.IntParameter != 0),
        [Grenade] = static (c, _) => c.Grenade(),
        [SetActiveMagazine] = static (c, e) => c.SetActiveMagazine(e.IntParameter != 0),
        [AnimationEndedBolt] = static (c, _) => c.AnimationEndedBolt(),
        [AnimationEndedReload] = static (c, _) => c.AnimationEndedReload(),
        [AnimationEndedGrenadeThrow] = static (c, _) => c.AnimationEndedGrenadeThrow(),
        [AnimationEndedMelee] = static (c, _) => c.AnimationEndedMelee(),
        [AnimationEndedInspect] = static (c, _) => c.AnimationEndedInspect(),
        [AnimationEndedHolster] = static (c, _) => c.AnimationEndedHolster(),
        [SlideBack] = static (c, e) => c.SetSlideBack(e.IntParameter != 0),
    };

    private CharacterBehaviour? _playerCharacter;

    /// <summary>
    /// Looked up once, so a character attached above this object later is not picked up.
    /// </summary>
    protected override void OnCreate() => _playerCharacter = GetComponentInParent<CharacterBehaviour>();

    public void OnAnimationEvent(string name, AnimationEvent animationEvent)
    {
        // An unknown name, or arms without a character, makes the event a no-op instead of an
        // exception.
        if (_playerCharacter is not null && Relays.TryGetValue(name, out var relay)) relay(_playerCharacter, animationEvent);
    }
}
