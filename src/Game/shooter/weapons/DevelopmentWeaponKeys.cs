using _Client.Scripts;
using Engine.Core;
using Engine.Input;

namespace Quenlo.Vardek;

/// <summary>
/// Keyboard and mouse only: Q and E (or the wheel) step through the weapon list on both bodies at
/// once, and the first-person body's kit actions get keys (R reload, F inspect, K knife, G grenade,
/// H holster, Shift run, C crouch). In first person a step takes the kit's own switch, refused while
/// the body is busy (a reload, say) and holstering first; a step also puts away a chosen prop, as
/// choosing a weapon's quick slot does. In third person R fills the magazine, since that body has no reload clip.
/// </summary>
public sealed class DevelopmentWeaponKeys : Behaviour
{
    private readonly List<InputAction> _actions = [];
    private PlayerCharacterController? _controller;

    public void Construct(PlayerCharacterController playerCharacterController) => _controller = playerCharacterController;

    protected override void OnCreate()
    {
        if (Runtime.Input.TouchMode) return;
        Bind("Reload", Key.R, static (body, context) => body.OnTryPlayReload(context));
        Bind("Inspect", Key.F, static (body, context) => body.OnTryInspect(context));
        Bind("Melee", Key.K, static (body, context) => body.OnTryMelee(context));
        Bind("Grenade", Key.G, static (body, context) => body.OnTryThrowGrenade(context));
        Bind("Holster", Key.H, static (body, context) => body.OnTryHolster(context));
        Bind("Run", Key.LeftShift, static (body, context) => body.OnTryRun(context));
        Bind("Crouch", Key.C, ToggleCrouch);
    }

    private static void ToggleCrouch(Character body, InputActionContext context)
    {
        if (context.Phase == InputActionPhase.Performed) body.GetComponent<MovementBehaviour>()?.TryToggleCrouch();
    }

    private void Bind(string name, Key key, Action<Character, InputActionContext> handler)
    {
        var action = Runtime.Input.CreateAction(name).AddBinding(key);
        // The first-person body hears its keys only while it is the one played.
        void WhilePlayed(InputActionContext context)
        {
            if (_controller is { IsFps: true } && _controller.GetPlayerCharacter() is Character body) handler(body, context);
        }
        action.Started += WhilePlayed;
        action.Performed += WhilePlayed;
        action.Canceled += WhilePlayed;
        action.Enable();
        _actions.Add(action);
    }

    private void SwitchWeapon(CharacterBehaviour body, int index, int equipped)
    {
        if (_controller is null || index == equipped) return;
        if (body is Character firstPerson)
        {
            if (!firstPerson.TrySwitchWeapon(index, _controller.SetWeapon)) return;
        }
        else
        {
            _controller.SetWeapon(index);
        }
        _controller.SetSpawnableItem(null);
    }

    protected override void OnDestroy()
    {
        foreach (var action in _actions)
        {
            action.Disable();
            Runtime.Input.RemoveAction(action);
        }
        _actions.Clear();
    }

    protected override void OnUpdate()
    {
        if (Runtime.Input.TouchMode || _controller is null) return;
        var body = _controller.GetPlayerCharacter();
        var inventory = body?.GetInventory();
        if (body is null || inventory is null) return;
        var input = Runtime.Input;

        int step = input.GetKeyDown(Key.E) || input.MouseWheel > 0f ? 1 : input.GetKeyDown(Key.Q) || input.MouseWheel < 0f ? -1 : 0;
        if (step != 0) SwitchWeapon(body, step > 0 ? inventory.GetNextIndex() : inventory.GetLastIndex(), inventory.GetEquippedIndex());

        if (!_controller.IsFps && input.GetKeyDown(Key.R) && inventory.GetEquipped() is { } weapon && weapon.Exists())
        {
            weapon.Reload();
            weapon.FillAmmunition(0);
        }
    }
}
