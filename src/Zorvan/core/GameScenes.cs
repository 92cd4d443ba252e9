using KelmoraSDK;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The game's build list: the boot scene and the main scene, built by code.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Main = 1;

    /// <summary>Teaches the engine the game's asset kinds and adds the game's scenes to its build list.</summary>
    public static void Register(Engine engine)
    {
        RenderingSetup.Install(engine);
        engine.Scenes.Register(Boot, "Boot", BuildBoot);
        engine.Scenes.Register(Main, "Main", MainSceneBuilder.Build);
    }

    /// <summary>The boot scene: the services, kept for the whole run, and the hand-over to the main scene.</summary>
    private static void BuildBoot(Scene scene)
    {
        var services = new GameObject("Kelmora SDK");
        services.AddComponent<MediationManager>();
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<SDKManager>();
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
    }
}
