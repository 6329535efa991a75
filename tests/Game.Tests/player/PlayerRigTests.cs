/*
 * Checks that the player rig depends on its service binding and that its two bodies share one
 * health pool. The first test registers a level by hand with ForgetfulInstaller, because
 * PlayerWorld's own installer binds the controller whose absence is under test. The second uses a
 * ready PlayerWorld and damages the bodies in turn.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.Preferences;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Core;
using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Tests.Player;

public sealed class PlayerRigTests
{
    /// <summary>Binds every level service but the player service.</summary>
    private sealed class ForgetfulInstaller : Installer
    {
        /// <summary>
        /// The fields are filled while the scene is built and must be set before InstallBindings
        /// reads them.
        /// </summary>
        internal UIMediator? Ui;
        internal PlayerRig? Rig;
        internal HitEffects? Effects;
        internal PlayerCrittersController? Critters;
        internal SceneSaveLoadController? SaveLoad;

        public override void InstallBindings(IServiceCollection services)
        {
            BindInstance(services, Ui!);
            BindInstance(services, Rig!.Input);
            BindInstance(services, Critters!);
            BindInstance(services, SaveLoad!);
            BindInstance(services, Effects!);
        }
    }

    [Fact]
    public void Without_the_player_service_bound_the_level_does_not_load_and_names_what_is_missing()
    {
        // Rethrowing lets the binding error leave LoadNow, where the test can catch it.
        var runtime = new Runtime { RethrowHookErrors = true };
        ScratchFolders.Use(runtime);
        runtime.Scenes.Register("Forgetful", 0, scene =>
        {
            var ui = LevelHud.Build(scene);
            var rig = PlayerRig.Build(scene, Vector3.Zero);
            var effects = scene.Create("Hit Effects").AddComponent<HitEffects>();
            scene.Create("SettingsInstaller").AddComponent<SettingsInstaller>();
            var critters = scene.Create("PlayerCrittersController").AddComponent<PlayerCrittersController>();
            var saveLoad = scene.Create("SceneSaveLoadController").AddComponent<SceneSaveLoadController>();
            scene.Create("Installer").AddComponent<ForgetfulInstaller>(i =>
            {
                i.Ui = ui;
                i.Rig = rig;
                i.Effects = effects;
                i.Critters = critters;
                i.SaveLoad = saveLoad;
            });
        });

        var error = Assert.Throws<MissingBindingException>(() => runtime.Scenes.LoadNow("Forgetful"));

        Assert.Equal(typeof(PlayerCharacterController), error.Service);
    }

    [Fact]
    public void Damage_to_either_body_lands_on_the_one_set_of_hit_points()
    {
        var world = new PlayerWorld();

        world.ThirdPerson.TakeDamage(null, 30);
        world.FirstPerson.TakeDamage(null, 20);

        // 30 on one body and 20 on the other add up to 50 on the shared controller.
        Assert.Equal(PlayerCharacterController.MaxHp - 50, world.Player.Hp);
        Assert.False(world.FirstPerson.IsDead());
        // A hit of the full MaxHp exceeds what is left after the first 50, so it kills whatever
        // MaxHp is, and the other body must report the death.
        world.FirstPerson.TakeDamage(null, PlayerCharacterController.MaxHp);
        Assert.True(world.ThirdPerson.IsDead());
    }
}
