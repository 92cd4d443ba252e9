using KelmoraSDK;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The game's build list: the boot scene and the main scene, built by code.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Main = 1;

    /// <summary>Adds the game's scenes to the engine's build list (the host has taught the engine to read drawing assets).</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Boot, "Boot", BuildBoot);
        engine.Scenes.Register(Main, "Main", MainSceneBuilder.Build);
    }

    /// <summary>The boot scene: the services, kept for the whole run, and the hand-over to the main scene.</summary>
    private static void BuildBoot(Scene scene)
    {
        BuildServices();
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
    }

    /// <summary>The services' object, kept for the whole run: ads, analytics, attribution, the advertising switch and consent.</summary>
    public static GameObject BuildServices()
    {
        // Assembled inactive, so each creation hook finds its neighbours already there.
        var services = new GameObject("Kelmora SDK");
        services.SetActive(false);
        services.AddComponent<Rewarded>();
        services.AddComponent<MediationManager>();
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<SDKManager>();
        services.AddComponent<CheckQC>()._isEnableQC = true;
        services.AddComponent<ConsentManager>();
        services.SetActive(true);
        return services;
    }
}
