/*
 * Refreshes a set of HUD images from the equipped weapon whenever the base class calls Tick. Tick
 * first tints the images on its own object, then reads the weapon and its attachment manager and
 * passes one sprite per slot to Show. A missing weapon, manager or attachment becomes a null
 * sprite through the null-conditional chain, which switches that image off.
 */
using Engine.Rendering;
using Engine.UI;

namespace Quenlo.Vardek.Interface;

/// <summary>The picture of the equipped weapon: its body and one image per fitted attachment.</summary>
public sealed class ImageWeapon : Element
{
    public Color imageColor = Color.White;
    public Image? imageWeaponBody;
    public Image? imageWeaponGrip;
    public Image? imageWeaponLaser;
    public Image? imageWeaponMuzzle;
    public Image? imageWeaponMagazine;
    public Image? imageWeaponScope;
    public Image? imageWeaponScopeDefault;

    private readonly List<Image> _ownImages = [];

    protected override void Tick()
    {
        SceneObject.GetComponents(_ownImages);
        foreach (var image in _ownImages) image.Color = imageColor;
        _ownImages.Clear();

        var weapon = equippedWeaponBehaviour;
        var attachments = weapon?.GetAttachmentManager();
        Show(imageWeaponBody, weapon?.GetSpriteBody());

        var scopeDefault = attachments?.GetEquippedScopeDefault();
        var scope = attachments?.GetEquippedScope();
        Show(imageWeaponScopeDefault, scopeDefault?.GetSprite());
        // When the equipped scope is the default one, its picture already fills the default slot,
        // so this slot gets null rather than showing it twice.
        Show(imageWeaponScope, ReferenceEquals(scope, scopeDefault) ? null : scope?.GetSprite());
        Show(imageWeaponMagazine, attachments?.GetEquippedMagazine()?.GetSprite());
        Show(imageWeaponLaser, attachments?.GetEquippedLaser()?.GetSprite());
        Show(imageWeaponGrip, attachments?.GetEquippedGrip()?.GetSprite());
        Show(imageWeaponMuzzle, attachments?.GetEquippedMuzzle()?.GetSprite());
    }

    /// <summary>An image shows only with a picture; a missing attachment or a forced hide passes none.</summary>
    private static void Show(Image? image, Sprite? sprite)
    {
        if (image is null) return;
        image.Sprite = sprite;
        image.Enabled = sprite is not null;
    }
}
