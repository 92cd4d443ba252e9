using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>
/// The entry point of the advertising services, kept for the whole run. It holds the run's
/// first-entry flag, which the interface sets on the first entry to the main scene so that the
/// loading screen is shown once per start of the program.
/// </summary>
public sealed class MediationManager : Kel_Singleton<MediationManager>
{
    /// <summary>False when the program starts; set on the first entry to the main scene.</summary>
    public bool loadGameFirst;

    protected override void Awake()
    {
        loadGameFirst = false;
        DontDestroyOnLoad(Transform.Root.GameObject);
    }
}
