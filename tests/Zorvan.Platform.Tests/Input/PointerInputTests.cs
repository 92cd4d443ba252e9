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

    /// <summary>A device whose state and edges are set for the next frame, as a window's mouse reports them.</summary>
    internal sealed class ScriptedDevice : IInputSource
    {
        public bool PointerHeld { get; set; }
        public Vector2 PointerPosition { get; set; }
        public PointerEdges Edges { get; set; }

        public PointerEdges ReadPointerEdges()
        {
            var edges = Edges;
            Edges = default;
            return edges;
        }

        public bool IsKeyHeld(Key key) => false;
        public void ReadTypedText(List<char> into) { }
    }

    // Each case: held before, what the device says after one frame (held now, presses, releases
    // since), and the frames that follow as the game sees them.
    [Theory]
    [InlineData(false, false, 1, 1, "down,up,-,-")]   // a quick click between two frames
    [InlineData(false, false, 0, 1, "down,up,-,-")]   // a device that counted only the release
    [InlineData(true, true, 1, 1, "up,down,held,held")] // released and pressed again between two frames
    [InlineData(true, true, 1, 0, "up,down,held,held")] // a device that counted only the new press
    [InlineData(false, true, 0, 0, "down,held,held,held")] // a device that reports no edges still gives the press
    [InlineData(false, true, 1, 0, "down,held,held,held")] // an ordinary press
    [InlineData(false, false, 5, 5, "down,up,down,up,-")] // a burst keeps two clicks at most
    public void Every_press_and_release_gets_a_frame_of_its_own(bool heldBefore, bool heldNow, int presses, int releases, string expected)
    {
        using var t = new TestEngine();
        var device = new ScriptedDevice { PointerHeld = heldBefore };
        t.Engine.Input.Device = device;
        t.Step();

        device.PointerHeld = heldNow;
        device.Edges = new PointerEdges(presses, releases);
        var seen = new List<string>();
        for (int i = 0; i < expected.Split(',').Length; i++)
        {
            t.Step();
            var input = t.Engine.Input;
            seen.Add(input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "-");
        }
        Assert.Equal(expected, string.Join(",", seen));
    }

    [Fact]
    public void A_virtual_tap_is_a_press_and_a_release_within_one_frame_and_reads_as_one_click()
    {
        using var t = new TestEngine();
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        t.Engine.Input.Virtual.Tap(new Vector2(40, 0));
        t.Step(4);
        Assert.Equal(["down 40", "up 40"], probe.Seen);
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
