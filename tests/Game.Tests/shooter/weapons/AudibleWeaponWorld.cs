using Engine.Audio;
using Engine.Core;
using Game.Tests.Player;
using Quenlo.Vardek;

namespace Game.Tests.Shooter.Weapons;

/// <summary>
/// The player world in first person holding the whole weapon list, with the kit's real audio
/// service, so the weapons' sounds reach the mixer. Projectiles only fly (no blasts in the mix).
/// Every frame renders its share of the mix, as the host's audio device would.
/// </summary>
public sealed class AudibleWeaponWorld
{
    public AudibleWeaponWorld()
    {
        World = new PlayerWorld(touchMode: true, (_, rig) =>
        {
            WeaponWorld.ArmWithQuietList(rig);
        }, services: _ => ServiceLocator.Initialize());
        var soundManager = Runtime.CreateObject(AudioManagerService.ObjectName);
        ServiceLocator.Current!.Register<IAudioManagerService>(soundManager.AddComponent<AudioManagerService>());
        World.Ui.SwitchCameraButton.OnClick.Invoke();
        Frames(2);
        Assert.True(World.Player.IsFps);
    }

    private readonly float[] _block = new float[2 * AudioClip.DefaultSampleRate / 60];

    public PlayerWorld World { get; }

    public Runtime Runtime => World.Runtime;

    public AudioMixer Mixer => Runtime.Audio;

    /// <summary>Stereo frames rendered so far: each game frame renders one block of a sixtieth of a second.</summary>
    public long FramesRendered { get; private set; }

    public Weapon Equipped => (Weapon)World.FirstPerson.GetInventory()!.GetEquipped()!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Frame();
            Mixer.Render(_block);
            FramesRendered += _block.Length / 2;
        }
    }

    public int SoundObjectCount() =>
        Runtime.Scenes.Active.Walk().Count(o => o.Name.StartsWith(AudioManagerService.SourceNamePrefix, StringComparison.Ordinal));
}
