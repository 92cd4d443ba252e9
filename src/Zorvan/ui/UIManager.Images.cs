using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

public sealed partial class UIManager
{
    /// <summary>The program's read-only data folder (its assets) joined with <paramref name="path"/>.</summary>
    public string GetFileLocationStreamingAssets(string path) => Path.Combine(Engine.Current.Resources.Root, path);

    /// <summary>Loads the sprite at resource <paramref name="path"/> into <paramref name="target"/> (when one loads), then runs <paramref name="act"/> in any case.</summary>
    public void LoadImageResources(Image? target, string path, Action? act) => StartCoroutine(LoadingImageResource(target, path, act));

    private static IEnumerator LoadingImageResource(Image? target, string path, Action? act)
    {
        var request = Resources.LoadAsync<Sprite>(path);
        while (!request.IsDone) yield return null;
        if (request.Asset is not null && target.Exists()) target.Sprite = request.Asset;
        act?.Invoke();
    }
}
