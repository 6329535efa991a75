/*
 * Builds the HUD panel for the equipped weapon and keeps it on the current player body. Build
 * makes a picture and a label, gives each its element component and hands both to
 * HudFollowsPlayerBody. That component passes the controller's current character to them on every
 * update; until Construct has supplied a controller, they receive null.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Quenlo.Vardek.Interface;
using static _Client.Scripts.Content.UiFactory;

namespace _Client.Scripts.Content.Weapons;

/// <summary>The HUD panel under the hit points: the equipped weapon's picture and its rounds.</summary>
public static class WeaponHud
{
    public static SceneObject Build(SceneObject canvas)
    {
        var panel = Panel(canvas, "WeaponPanel", TopLeft, new Vector2(40f, -170f), new Vector2(360f, 110f), Palette.Panel, 40f).SceneObject;
        // The panel only displays; left as a raycast target it would take pointers meant for what
        // lies behind it.
        panel.GetComponent<Image>()!.RaycastTarget = false;

        var picture = Element(panel, "WeaponPicture", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(180f, 90f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var image = picture.SceneObject.AddComponent<ImageWeapon>(i => i.imageWeaponBody = picture);

        var label = Label(panel, "AmmunitionText", string.Empty, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(150f, 90f), 48f,
            alignment: TextAlign.MiddleRight);
        var ammunition = label.SceneObject.AddComponent<TextAmmunition>(t => t.label = label);

        panel.AddComponent<HudFollowsPlayerBody>(f => f._elements = [image, ammunition]);
        return panel;
    }
}

/// <summary>Points the weapon HUD at whichever player body is active.</summary>
public sealed class HudFollowsPlayerBody : Behaviour
{
    internal Element[] _elements = [];

    private PlayerCharacterController? _controller;

    public void Construct(PlayerCharacterController controller) => _controller = controller;

    protected override void OnUpdate()
    {
        // Asked anew on each update instead of cached, so a change of body reaches the elements
        // without an event.
        var body = _controller?.GetPlayerCharacter();
        foreach (var element in _elements) element.SetCharacter(body);
    }
}
