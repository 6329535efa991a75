using Engine.Core;

namespace _Client.Scripts;

/// <summary>
/// The social-network service of the phone build. This build keeps everything on the machine: it
/// only remembers that start-up initialised it and sends nothing anywhere.
/// </summary>
public static class SocialNetworkSdk
{
    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        Log.Info("Social network: local build, nothing is sent.");
    }
}

/// <summary>The analytics service of the phone build; local only, it records and sends nothing.</summary>
public static class AnalyticsService
{
    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        Log.Info("Analytics: local build, nothing is sent.");
    }
}
