using _Client.Scripts.UI;
using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace _Client.Scripts;

/// <summary>Binds a level's shared services so that every behaviour of the scene can receive them in <c>Construct</c>.</summary>
public sealed class SceneInstaller : Installer
{
    internal UIMediator _uiMediator = null!;

    public override void InstallBindings(IServiceCollection services)
    {
        BindUIMediator(services);
    }

    private void BindUIMediator(IServiceCollection services) => BindInstance(services, _uiMediator);
}
