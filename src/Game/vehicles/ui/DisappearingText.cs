using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace Torvel;

/// <summary>What starts a <see cref="DisappearingText"/> fading.</summary>
public enum DisappearAction
{
    /// <summary>Something comes into the label's trigger volume.</summary>
    Enter = 0,

    /// <summary>Something goes out of it.</summary>
    Exit = 1,
}

/// <summary>
/// A label in the world that fades out over <see cref="DisappearTime"/> and removes itself once
/// something enters or leaves its trigger volume; it fades only once.
/// </summary>
public sealed class DisappearingText : Behaviour
{
    public WorldLabel Text = null!;

    public float DisappearTime = 3f;

    public DisappearAction Action;

    /// <summary>The fade under way; none before anything set it off.</summary>
    public Routine? DisappearRoutine { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.Enter) StartDisappearing();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.Exit) StartDisappearing();
    }

    private void StartDisappearing() => DisappearRoutine ??= StartRoutine(Disappear());

    private IEnumerator Disappear()
    {
        for (float remaining = DisappearTime; remaining > 0f; remaining -= Time.DeltaTime)
        {
            Text.Color = Text.Color with { A = remaining / DisappearTime };
            yield return null;
        }
        Destroy(Text.SceneObject);
    }
}
