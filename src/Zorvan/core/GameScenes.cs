using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>The game's build list: the boot scene and the main scene, built by code.</summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Main = 1;

    /// <summary>Adds the game's scenes to the engine's build list.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Boot, "Boot", BuildBoot);
        engine.Scenes.Register(Main, "Main", BuildMain);
    }

    private static void BuildBoot(Scene scene)
    {
        new GameObject("LoadingScene").AddComponent<LoadingScene>();
    }

    private static void BuildMain(Scene scene)
    {
        new GameObject("Main Camera");
        new GameObject("Directional Light");
        new GameObject("Arena");
    }
}
