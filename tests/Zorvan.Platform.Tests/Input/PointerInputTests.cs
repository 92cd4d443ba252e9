using System.Numerics;
using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Input;

public class PointerInputTests
{
    private sealed class PointerProbe : Component
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            if (PointerInput.Down) Seen.Add($"down {PointerInput.Position.X}");
            else if (PointerInput.Up) Seen.Add($"up {PointerInput.Position.X}");
            else if (PointerInput.Held) Seen.Add($"held {PointerInput.Position.X}");
        }
    }

    [Fact]
    public void A_virtual_press_drag_and_release_reach_game_code_as_edges_one_frame_each()
    {
        using var t = new TestEngine();
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        var pointer = t.Engine.Input.Virtual;
        pointer.Press(new Vector2(10, 0));
        pointer.MoveTo(new Vector2(20, 0));
        pointer.MoveTo(new Vector2(30, 0));
        pointer.Release();
        // Queued in one go, still seen frame by frame, so no edge is lost.
        t.Step(6);
        Assert.Equal(["down 10", "held 20", "held 30", "up 30"], probe.Seen);
    }

    [Fact]
    public void Keys_report_down_held_and_up_frames()
    {
        using var t = new TestEngine();
        var pointer = t.Engine.Input.Virtual;
        pointer.SetKey(Key.Escape, true);
        t.Step();
        Assert.True(t.Engine.Input.GetKeyDown(Key.Escape));
        t.Step();
        Assert.False(t.Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(t.Engine.Input.GetKey(Key.Escape));
        pointer.SetKey(Key.Escape, false);
        t.Step();
        Assert.True(t.Engine.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Typed_text_lasts_one_frame()
    {
        using var t = new TestEngine();
        t.Engine.Input.Virtual.Type("42");
        t.Step();
        Assert.Equal("42", new string(t.Engine.Input.TypedText.ToArray()));
        t.Step();
        Assert.Empty(t.Engine.Input.TypedText);
    }
}
