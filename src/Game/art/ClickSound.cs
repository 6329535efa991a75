using Engine.Audio;
using Engine.Core;
using Engine.UI;

namespace _Client.Scripts.Art;

/// <summary>The soft click of a menu button: an interface sound, heard through pauses and at the master volume only.</summary>
public sealed class ClickSound : Behaviour
{
    private static readonly Lazy<AudioClip> Click = new(SoundLibrary.UiClick);

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Play);

    private void Play() => Runtime.Audio.PlayInterfaceClip(Click.Value, 0.6f);
}
