using CoreUI;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// While a replay runs the frames before the attempt it was saved for (a window shows only a frame
/// now and then), a toast says so; it goes once the attempt plays. A main-scene component.
/// </summary>
public sealed class ReplayWatchNotice : Component
{
    private bool _shown;

    protected override void Start()
    {
        var playback = Engine.Current.Input.Playback;
        var ui = UIManager.Instance;
        if (playback is null || !playback.BeforeWatchFrom || !ui.Exists()) return;
        string level = playback.Recording.Header.Info.TryGetValue("level", out var value) ? $" level {value}" : "";
        // Long enough to outlast any skip; it is taken down when the attempt starts.
        ui.ShowNotification($"Skipping ahead to the saved attempt at{level}", 3600f);
        _shown = true;
    }

    protected override void Update()
    {
        if (!_shown || Engine.Current.Input.Playback is { BeforeWatchFrom: true }) return;
        _shown = false;
        var ui = UIManager.Instance;
        if (ui.Exists()) ui.HideNotification();
    }
}
