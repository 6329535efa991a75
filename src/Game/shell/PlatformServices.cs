using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The social-network service of the phone build. This build keeps everything on the machine: it
/// only remembers that start-up initialised it and sends nothing anywhere.
/// </summary>
public static class SocialNetworkSdk
{
    public static bool IsInitialized => LocalPlatformServices.IsInitialized(nameof(SocialNetworkSdk));

    public static void Initialize() => LocalPlatformServices.Initialize(nameof(SocialNetworkSdk), "Social network: local build, nothing is sent.");
}

/// <summary>The analytics service of the phone build; local only, it records and sends nothing.</summary>
public static class AnalyticsService
{
    public static bool IsInitialized => LocalPlatformServices.IsInitialized(nameof(AnalyticsService));

    public static void Initialize() => LocalPlatformServices.Initialize(nameof(AnalyticsService), "Analytics: local build, nothing is sent.");
}

/// <summary>Which of the local stand-ins the running game's start-up has initialised.</summary>
internal static class LocalPlatformServices
{
    public static bool IsInitialized(string service) => Runtime.Current?.Services.Get<Initialized>()?.Names.Contains(service) ?? false;

    public static void Initialize(string service, string logLine)
    {
        Runtime.RequireCurrent(service).Services.GetOrAdd(static () => new Initialized()).Names.Add(service);
        Log.Info(logLine);
    }

    private sealed class Initialized
    {
        public HashSet<string> Names { get; } = [];
    }
}
