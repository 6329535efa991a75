/*
 * Hands a level's existing service objects to the dependency container, which creates none of them
 * itself. InstallBindings runs one small method per service, and each passes its field to the
 * inherited BindInstance. The fields must all be assigned before InstallBindings is called.
 */
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.Systems;
using _Client.Scripts.UI;
using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace _Client.Scripts;

/// <summary>Binds a level's shared services so that every behaviour of the scene can receive them in <c>Construct</c>.</summary>
public sealed class SceneInstaller : Installer
{
    /// <summary>
    /// The null! initialisers only quiet the compiler: each field really holds null until outside
    /// code assigns it, and nothing here checks for that.
    /// </summary>
    internal UIMediator _uiMediator = null!;
    internal PlayerCharacterInput _playerCharacterInput = null!;
    internal PlayerCharacterController _playerCharacterController = null!;
    internal PlayerCrittersController _playerCrittersController = null!;
    internal SceneSaveLoadController _sceneSaveLoadController = null!;
    internal CarsController _carsController = null!;
    internal HitEffects _hitEffects = null!;

    public override void InstallBindings(IServiceCollection services)
    {
        // No call depends on another, as each reads just its own field. A further shared service
        // needs a field and a call in this list; without the call, the container never learns of
        // it from here.
        BindUIMediator(services);
        BindPlayerCharacterInput(services);
        BindPlayerCharacterController(services);
        BindCrittersController(services);
        BindSaveLoadController(services);
        BindCarsController(services);
        BindHitEffects(services);
    }

    private void BindUIMediator(IServiceCollection services) => BindInstance(services, _uiMediator);

    private void BindPlayerCharacterInput(IServiceCollection services) => BindInstance(services, _playerCharacterInput);

    private void BindPlayerCharacterController(IServiceCollection services) => BindInstance(services, _playerCharacterController);

    private void BindCrittersController(IServiceCollection services) => BindInstance(services, _playerCrittersController);

    private void BindSaveLoadController(IServiceCollection services) => BindInstance(services, _sceneSaveLoadController);

    private void BindCarsController(IServiceCollection services) => BindInstance(services, _carsController);

    private void BindHitEffects(IServiceCollection services) => BindInstance(services, _hitEffects);
}
