/*
 * Assembles a level's portal from its placement and hands back the teleport component that drives
 * it. Build creates the root object at the portal's foot, and Arch hangs the visible parts on it.
 * Build then adds the trigger box and asks LoadingScreen for a separate canvas in the same scene.
 * That canvas, its fade group and its title label go to PortalTeleport, which uses them when the
 * player enters the trigger.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using static _Client.Scripts.Art.ModelParts;

namespace Quenlo.Vardek;

/// <summary>
/// A portal: a stone arch round a glowing pane, a trigger filling the opening, and the loading
/// screen it shows (the destination's name and postcard over the level's ink), hidden until used.
/// </summary>
public static class PortalBuilder
{
    private const float Width = 2.6f;
    private const float Height = 3f;
    private const float Post = 0.45f;

    /// <summary>Above the HUD and every screen of the level.</summary>
    private const int LoadingScreenSortOrder = 1000;

    private static readonly Color Glow = Color.FromHex("#7FD1B9B0");
    private static readonly Color GlowCore = Color.FromHex("#C9F2E6D0");

    public static PortalTeleport Build(Scene scene, PortalPlacement placement)
    {
        var portal = scene.Create("Portal to " + placement.Destination.Title);
        portal.Transform.Position = placement.Position;
        portal.Transform.EulerAngles = new Vector3(0f, placement.Yaw, 0f);
        Arch(portal);
        portal.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(Width, Height, 0.8f);
            // The root stands at the foot, so the box is raised by half its height to span 0 to 3
            // rather than sink halfway into the ground.
            b.Center = Vector3.UnitY * (Height / 2f);
            b.IsTrigger = true;
        });

        var (screen, group, title) = LoadingScreen(scene, placement);
        return portal.AddComponent<PortalTeleport>(p =>
        {
            p.displayName = placement.Destination.Title;
            p.sceneToLoad = placement.Destination.SceneName;
            p.loadingScreen = screen;
            p.canvasGroup = group;
            p.sceneText = title;
        });
    }

    private static void Arch(SceneObject portal)
    {
        var stone = new Material("Portal Stone");
        var glow = new Material("Portal Glow") { Color = Glow, Emission = Glow * 0.8f, Unlit = true, Transparent = true, DoubleSided = true };
        // Centre of each post: (2.6 + 0.45) / 2 = 1.525, which puts the inner faces at 1.3,
        // exactly the pane's half width. Changing Width or Post keeps the opening and the trigger
        // matched.
        float side = (Width + Post) / 2f;
        foreach (float x in new[] { -side, side })
            MeshPart(portal, "Post", new Vector3(x, Height / 2f, 0f), MeshFactory.Box(new Vector3(Post, Height, Post + 0.1f), Palette.ConcreteDark), stone);
        MeshPart(portal, "Lintel", new Vector3(0f, Height + Post / 2f, 0f), MeshFactory.Box(new Vector3(Width + 2f * Post + 0.3f, Post, Post + 0.2f), Palette.Concrete), stone);
        MeshPart(portal, "Step", new Vector3(0f, 0.06f, 0f), MeshFactory.Box(new Vector3(Width + 2f * Post + 0.6f, 0.12f, 1.6f), Palette.Concrete), stone);
        MeshPart(portal, "Pane", new Vector3(0f, Height / 2f, 0f), MeshFactory.Box(new Vector3(Width, Height, 0.05f), Glow), glow, castShadows: false);
        // A brighter ring that turns in the pane, so the portal reads as alive from afar.
        var ring = Child(portal, "Ring", new Vector3(0f, Height / 2f, 0f));
        var core = MeshPart(ring, "Core", Vector3.Zero, MeshFactory.Cylinder(0.9f, 0.08f, 6, GlowCore), glow, castShadows: false);
        // The tilt belongs on the core, not the ring: PortalSpin turns the ring about its own Z,
        // which must stay the portal's forward axis.
        core.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.AddComponent<PortalSpin>();
    }

    private static (SceneObject Screen, CanvasGroup Group, Label Title) LoadingScreen(Scene scene, PortalPlacement placement)
    {
        var screen = UiFactory.Canvas(scene, "Loading Screen", LoadingScreenSortOrder);
        var group = screen.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        // PortalTeleport looks this component up on the returned canvas object; without it the
        // portal only logs a warning.
        screen.AddComponent<Engine.UI.LoadingScreen>();
        UiFactory.FullScreenImage(screen, "Backdrop", Palette.Ink);
        var card = UiFactory.Panel(screen, "Postcard", UiFactory.Middle, new Vector2(0f, 60f), new Vector2(640f, 400f), Palette.PanelLight, 24f);
        var picture = UiFactory.Group(card.SceneObject, "Picture").AddComponent<Image>();
        // The postcard is fetched here, while the level is being built, so it is ready before
        // anyone walks in.
        picture.Sprite = placement.Preview();
        picture.CornerRadius = 24f;
        var title = UiFactory.Label(screen, "Level Name", placement.Destination.Title, UiFactory.Middle, new Vector2(0f, -200f),
            new Vector2(900f, 90f), 64f, bold: true);
        UiFactory.Label(screen, "Loading", "Loading…", UiFactory.Middle, new Vector2(0f, -270f), new Vector2(600f, 50f), 30f,
            color: Palette.TextSoft);
        // Switched off only once everything is attached; the zero alpha above is the separate
        // starting point for the fade.
        screen.SetActive(false);
        return (screen, group, title);
    }
}
