using System.Collections;
using Engine.Core;
using Engine.Math;

namespace Engine.UI;

/// <summary>
/// A screen that covers a scene change. <see cref="Load"/> moves its object out of the scene (so it
/// survives the single-scene load it asks for), fades its <see cref="Group"/> in over the running
/// scene, loads, waits for the new scene's first frame, fades out over it and then removes itself.
/// Fades run on real time, so a load started while the game is paused still finishes.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>Faded from its current opacity to 1 before the load and back to 0 after it.</summary>
    public CanvasGroup? Group { get; set; }

    /// <summary>Seconds of each fade.</summary>
    public float FadeDuration { get; set; } = 1f;

    /// <summary>True from <see cref="Load"/> until the screen has faded out and gone.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The load under way; null before <see cref="Load"/>.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>
    /// Covers the screen and loads <paramref name="sceneName"/>. Returns false, and does nothing, while
    /// a load of this screen is already under way: one screen loads once.
    /// </summary>
    public bool Load(string sceneName)
    {
        if (IsLoading) return false;
        IsLoading = true;
        if (!SceneObject.SurvivesSceneLoad) SceneObject.MarkSurvivesSceneLoad();
        SceneObject.SetActive(true);
        StartRoutine(Run(sceneName));
        return true;
    }

    private IEnumerator Run(string sceneName)
    {
        yield return Fade(1f);
        Operation = Runtime.Scenes.LoadAsync(sceneName);
        var operation = Operation;
        yield return Wait.Until(() => operation.IsDone);
        // The new scene runs its first frame (and is drawn once) under the full screen.
        yield return null;
        yield return Fade(0f);
        Destroy(SceneObject);
    }

    private IEnumerator Fade(float target)
    {
        if (Group is null) yield break;
        float start = Group.Alpha;
        for (float t = 0f; t < FadeDuration; t += Time.UnscaledDeltaTime)
        {
            Group.Alpha = MathUtil.LerpUnclamped(start, target, t / FadeDuration);
            yield return null;
        }
        Group.Alpha = target;
    }
}
