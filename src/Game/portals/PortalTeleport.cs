using _Client.Scripts.Systems;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Quenlo.Vardek;

/// <summary>
/// A trigger volume that takes the player to another level: the loading screen fades in with the
/// level's name, the level loads in place of this one and the screen fades out over it. The level
/// is saved first, so coming back through the other portal (or with Continue) finds it as it was left.
/// </summary>
public sealed class PortalTeleport : Behaviour
{
    /// <summary>The tag the player's bodies carry.</summary>
    public const string PlayerTag = "Player";

    public string displayName = "";
    public string sceneToLoad = "";
    public SceneObject? loadingScreen;
    public CanvasGroup? canvasGroup;
    public Label? sceneText;
    public float fadeDuration = 1f;

    private SceneSaveLoadController? _sceneSaveLoadController;

    /// <summary>True once the player has walked in; a portal loads once, however often it is entered.</summary>
    public bool IsTeleporting { get; private set; }

    /// <param name="sceneSaveLoadController">Saves the level before it is left.</param>
    public void Construct(SceneSaveLoadController sceneSaveLoadController) => _sceneSaveLoadController = sceneSaveLoadController;

    protected override void OnStart()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsTeleporting || other.SceneObject.Tag != PlayerTag) return;
        var screen = loadingScreen?.GetComponent<LoadingScreen>();
        if (screen is null)
        {
            Log.Warning($"[{nameof(PortalTeleport)}] on '{SceneObject.Name}' has no loading screen and does nothing.");
            return;
        }
        IsTeleporting = true;
        _sceneSaveLoadController?.SaveScene();
        if (sceneText is not null) sceneText.Text = displayName;
        screen.Group = canvasGroup;
        screen.FadeDuration = fadeDuration;
        screen.Load(sceneToLoad);
    }
}
