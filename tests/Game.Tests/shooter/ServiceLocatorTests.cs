/*
 * Checks how services are registered and found, what a missing one does, and which locator is
 * current. ServiceLocator.Current belongs to the current runtime, so a test needs a Runtime first
 * and then Initialize to give it a locator. Building or stepping a Runtime makes it the current
 * one, so the order of those calls matters.
 */
using Engine.Core;
using Quenlo.Vardek;

namespace Game.Tests.Shooter;

public sealed class ServiceLocatorTests
{
    // The running game the locators of these tests belong to.
    private readonly Runtime _runtime = new();

    private sealed class FirstAudio : IAudioManagerService
    {
        public void PlayOneShot(Engine.Audio.AudioClip? clip, AudioSettings settings) { }

        public void PlayOneShotDelayed(Engine.Audio.AudioClip? clip, AudioSettings settings, float delay) { }
    }

    [Fact]
    public void Registering_a_second_service_under_the_same_type_keeps_the_first_and_warns()
    {
        ServiceLocator.Initialize();
        var locator = ServiceLocator.Current!;
        var first = new FirstAudio();
        using var log = Log.Capture();

        locator.Register<IAudioManagerService>(first);
        locator.Register<IAudioManagerService>(new FirstAudio());

        Assert.Same(first, locator.Get<IAudioManagerService>());
        // The message is logged at error level although its text speaks of a warning. Comparing
        // the whole list also proves that it was logged just once.
        Assert.Equal(
            ["You have been warned that: Attempted to register service of type IAudioManagerService which is already registered with the ServiceLocator."],
            log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Asking_for_a_missing_service_logs_and_fails()
    {
        ServiceLocator.Initialize();
        using var log = Log.Capture();

        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Current!.Get<IGameModeService>());
        Assert.Equal(["You have been warned that: IGameModeService not registered with ServiceLocator"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Services_are_found_by_the_name_of_the_type_asked_for()
    {
        ServiceLocator.Initialize();
        var service = new FirstAudio();
        using var log = Log.Capture();

        ServiceLocator.Current!.Register<IAudioManagerService>(service);

        Assert.Same(service, ServiceLocator.Current.Get<IAudioManagerService>());
        // A service is filed under the type argument given to Register, so asking for another type
        // fails although the locator holds a service.
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Current.Get<IGameService>());
    }

    [Fact]
    public void Each_running_game_has_its_own_locator()
    {
        ServiceLocator.Initialize();
        var first = ServiceLocator.Current!;
        var service = new FirstAudio();
        first.Register<IAudioManagerService>(service);

        var other = new Runtime();
        // Building the second runtime made it current, and it has no locator until Initialize
        // runs.
        Assert.Null(ServiceLocator.Current);
        ServiceLocator.Initialize();
        Assert.NotSame(first, ServiceLocator.Current);

        // Stepping the first runtime makes it current again and brings back its locator with the
        // service. Stepping the other one switches to a locator that never had it.
        _runtime.Step(1f / 60f);
        Assert.Same(service, ServiceLocator.Current!.Get<IAudioManagerService>());
        other.Step(1f / 60f);
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Current!.Get<IAudioManagerService>());
    }

    [Fact]
    public void The_bootstrap_registers_both_services_and_a_lasting_sound_manager()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        runtime.Scenes.Register("Empty", 0, _ => { });

        ServiceBootstrap.Run(runtime);
        runtime.Scenes.LoadNow("Empty");

        var audio = ServiceLocator.Current!.Get<IAudioManagerService>();
        var manager = Assert.IsType<AudioManagerService>(audio);
        Assert.Equal("Sound Manager", manager.Name);
        // The manager is looked up after the scene load, so being alive here means that its object
        // outlived the load.
        Assert.True(manager.IsAlive);
        Assert.NotNull(ServiceLocator.Current.Get<IGameModeService>());
    }
}
