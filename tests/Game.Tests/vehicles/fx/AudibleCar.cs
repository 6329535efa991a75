using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Audio;
using Torvel;

namespace Game.Tests.Vehicles.Fx;

/// <summary>
/// A car built as the game builds it, with its sounds and effects, in the vehicle world; every frame
/// renders its share of the mix, as the host's audio device would.
/// </summary>
internal sealed class AudibleCar
{
    private readonly float[] _block = new float[2 * AudioClip.DefaultSampleRate / 60];

    public AudibleCar(CarDesign design, GroundType surface = GroundType.Asphalt, Vector3 at = default, Action<CarController>? configure = null)
    {
        World = new VehicleWorld(surface);
        (Car, Driver) = World.Spawn(design, at, configure: configure, withEffects: true);
        Frames(1);
        Sfx = Car.GetComponentInChildren<CarSFX>()!;
        Vfx = Car.GetComponentInChildren<CarVFX>()!;
    }

    public VehicleWorld World { get; }

    public CarController Car { get; }

    public TestDriver Driver { get; }

    public CarSFX Sfx { get; }

    public CarVFX Vfx { get; }

    public AudioMixer Mixer => World.Runtime.Audio;

    /// <summary>Loudest sample of the last block rendered.</summary>
    public float LastPeak { get; private set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Runtime.Step(VehicleWorld.FrameTime);
            Mixer.Render(_block);
            float peak = 0f;
            foreach (float s in _block) peak = MathF.Max(peak, MathF.Abs(s));
            LastPeak = peak;
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / VehicleWorld.FrameTime));

    /// <summary>Starts the engine and waits until it runs.</summary>
    public void StartEngine()
    {
        Car.StartEngine();
        Seconds(Car.StartEngineDellay + 0.2f);
        Assert.True(Car.EngineIsOn);
    }
}
