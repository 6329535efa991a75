using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.UI;
using Quenlo.Vardek.Interface;
using static _Client.Scripts.Art.UiFactory;

namespace Quenlo.Vardek;

/// <summary>
/// The HUD panel under the hit points: the equipped weapon's picture and, for a firearm, its rounds.
/// With empty hands the panel's backing hides too, so no blank plate is left on screen. Under it, in
/// first person, the grenades left.
/// </summary>
public static class WeaponHud
{
    public static SceneObject Build(SceneObject canvas)
    {
        var backing = Panel(canvas, "WeaponPanel", TopLeft, new Vector2(40f, -170f), new Vector2(400f, 110f), Palette.Panel, 40f);
        backing.RaycastTarget = false;
        var panel = backing.SceneObject;

        var picture = Element(panel, "WeaponPicture", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(180f, 90f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var image = picture.SceneObject.AddComponent<ImageWeapon>(i => i.imageWeaponBody = picture);

        var label = Label(panel, "AmmunitionText", string.Empty, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(190f, 90f), 48f,
            alignment: TextAlign.MiddleRight);
        var ammunition = label.SceneObject.AddComponent<TextAmmunition>(t => t.label = label);

        panel.AddComponent<HudFollowsPlayerBody>(f =>
        {
            f._elements = [image, ammunition];
            f._backing = backing;
            f._picture = picture;
        });
        BuildGrenades(canvas);
        return panel;
    }

    private static void BuildGrenades(SceneObject canvas)
    {
        var backing = Panel(canvas, "GrenadePanel", TopLeft, new Vector2(40f, -300f), new Vector2(190f, 90f), Palette.Panel, 40f);
        backing.RaycastTarget = false;
        var panel = backing.SceneObject;
        var icon = Element(panel, "GrenadeIcon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(64f)).AddComponent<Image>();
        icon.Sprite = Icons.Grenade;
        icon.Color = Palette.Text;
        icon.RaycastTarget = false;
        var count = Label(panel, "GrenadeCount", string.Empty, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(90f, 80f), 52f,
            bold: true, alignment: TextAlign.MiddleRight);
        panel.AddComponent<GrenadeCounter>(c => c._count = count);
    }
}

/// <summary>
/// Points the weapon HUD at whichever player body is active, and at none while a prop is chosen (the
/// hand places it instead of firing); shows the backing only under a picture.
/// </summary>
public sealed class HudFollowsPlayerBody : Behaviour
{
    internal Element[] _elements = [];
    internal Image? _backing;
    internal Image? _picture;

    private PlayerCharacterController? _controller;

    public void Construct(PlayerCharacterController controller) => _controller = controller;

    protected override void OnUpdate()
    {
        var body = _controller is { HasSpawnableItem: false } ? _controller.GetPlayerCharacter() : null;
        foreach (var element in _elements) element.SetCharacter(body);
    }

    // After the elements' own update, which decides whether the picture has anything to show.
    protected override void OnLateUpdate()
    {
        if (_backing is not null) _backing.Enabled = _picture is { Enabled: true };
    }
}
