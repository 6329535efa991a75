/*
 * Checks how the weapon HUD element fills its images from the weapon held by the first-person
 * character. Each test builds a weapon world, attaches a small HUD to it with BuildHud, runs one
 * frame so that the element updates, and then reads which images are enabled and what they show.
 */
using Engine.Rendering;
using Engine.UI;
using Quenlo.Vardek;
using Quenlo.Vardek.Interface;

namespace Game.Tests.Shooter.Weapons;

public sealed class ImageWeaponTests
{
    /// <summary>
    /// Two distinct sprite instances, compared by reference, so a scope's picture turning up in the
    /// wrong image fails the test.
    /// </summary>
    private static readonly Sprite IronSight = new("IronSight", null);
    private static readonly Sprite RedDot = new("RedDot", null);

    private sealed record Hud(ImageWeapon Element, Image Body, Image Scope, Image ScopeDefault, Image Magazine, Image Laser);

    /// <summary>
    /// Puts the body image and the element on one canvas object and the other four images on
    /// children of it. The element is added last because its setup needs the finished images. Red
    /// is used so that the tint can be recognised on the body.
    /// </summary>
    private static Hud BuildHud(WeaponWorld w)
    {
        var canvas = w.World.Runtime.CreateObject("TestHud");
        Image Child(string name) => canvas.CreateChild(name).AddComponent<Image>();
        var body = canvas.AddComponent<Image>();
        var scope = Child("Scope");
        var scopeDefault = Child("ScopeDefault");
        var magazine = Child("Magazine");
        var laser = Child("Laser");
        var element = canvas.AddComponent<ImageWeapon>(i =>
        {
            i.characterBehaviour = w.World.FirstPerson;
            i.imageColor = Color.Red;
            i.imageWeaponBody = body;
            i.imageWeaponScope = scope;
            i.imageWeaponScopeDefault = scopeDefault;
            i.imageWeaponMagazine = magazine;
            i.imageWeaponLaser = laser;
        });
        return new Hud(element, body, scope, scopeDefault, magazine, laser);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_default_scope_shows_its_own_image_and_a_fitted_scope_shows_the_scope_image(bool fitRedDot)
    {
        var w = new WeaponWorld(d => d);
        var attachments = (WeaponAttachmentManager)w.Weapon.GetAttachmentManager()!;
        ((Scope)attachments.scopeDefault!).sprite = IronSight;
        // The fitted scope is set before the HUD is built and the frame is run, so the first
        // update already sees it. Without it the attachment manager keeps only its default scope.
        if (fitRedDot) attachments.scope = w.Weapon.SceneObject.AddComponent<Scope>(s => s.sprite = RedDot);
        var hud = BuildHud(w);

        w.World.Frame();

        // The default scope's image stays on in both cases. Fitting the red dot adds the second
        // image and does not replace the first.
        Assert.True(hud.ScopeDefault.Enabled);
        Assert.Same(IronSight, hud.ScopeDefault.Sprite);
        Assert.Equal(fitRedDot, hud.Scope.Enabled);
        if (fitRedDot) Assert.Same(RedDot, hud.Scope.Sprite);
    }

    [Fact]
    public void The_body_shows_the_weapon_picture_tinted_and_missing_attachments_are_hidden()
    {
        var w = new WeaponWorld(d => d);
        var hud = BuildHud(w);

        w.World.Frame();

        Assert.True(hud.Body.Enabled);
        Assert.Same(w.Weapon.GetSpriteBody(), hud.Body.Sprite);
        Assert.NotNull(hud.Body.Sprite);
        Assert.Equal(Color.Red, hud.Body.Color);
        // The list's weapons carry no laser, and their magazines no picture of their own.
        Assert.False(hud.Laser.Enabled);
        Assert.False(hud.Magazine.Enabled);
    }

    [Fact]
    public void Without_a_weapon_in_hand_every_image_is_hidden()
    {
        var w = new WeaponWorld(d => d);
        var hud = BuildHud(w);
        // Takes away the character given in BuildHud before the first frame, so the element has no
        // weapon to read.
        hud.Element.SetCharacter(null);

        w.World.Frame();

        Assert.False(hud.Body.Enabled);
        Assert.False(hud.ScopeDefault.Enabled);
    }
}
