using Engine.Injection;
using Microsoft.Extensions.DependencyInjection;

namespace _Client.Scripts.Preferences;

/// <summary>Binds the runtime's <see cref="PlayerSettings"/> in a scene, so the lobby and every level receive them in <c>Construct</c>.</summary>
public sealed class SettingsInstaller : Installer
{
    public override void InstallBindings(IServiceCollection services) => BindInstance(services, PlayerSettings.Of(Runtime));
}
