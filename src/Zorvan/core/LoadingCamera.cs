using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// The camera that covers the screen while a scene loads. The first copy is kept for the whole
/// run; copies in later-loaded scenes remove themselves.
/// </summary>
public sealed class LoadingCamera : SingletonDontDestroy<LoadingCamera>
{
    /// <summary>The camera on this object, taken on creation.</summary>
    public Camera? fakeCamera;

    protected override void Awake()
    {
        base.Awake();
        fakeCamera = GetComponent<Camera>();
    }

    /// <summary>Takes the main camera's pose and covers the screen.</summary>
    public void OnStartLoading()
    {
        if (!fakeCamera.Exists()) return;
        var main = Camera.Main;
        if (main.Exists() && main != fakeCamera)
        {
            fakeCamera.Transform.Position = main.Transform.Position;
            fakeCamera.Transform.Rotation = main.Transform.Rotation;
        }
        fakeCamera.Enabled = true;
    }

    /// <summary>Uncovers the screen.</summary>
    public void OnEndLoading()
    {
        if (fakeCamera.Exists()) fakeCamera.Enabled = false;
    }
}
