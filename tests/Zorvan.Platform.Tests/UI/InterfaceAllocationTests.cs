/*
 * Guards against garbage created per frame: once an interface has settled, stepping it and
 * building its draw list must not allocate a single byte. The test builds a panel with buttons,
 * wrapped text and a slider, runs it until it is steady, then compares the thread's allocation
 * counter before and after 600 more frames.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class InterfaceAllocationTests
{
    [Fact]
    public void A_steady_interface_allocates_nothing_per_frame_in_pointer_handling_layout_or_quads()
    {
        using var ui = new UiTestScene();
        var panel = UiBuilder.CreateImage("Panel", ui.Root, Sprite.RoundedRect(30), new Color(0.1f, 0.1f, 0.2f));
        panel.RectTransform.Stretch(40f, 400f, 40f, 400f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 6; i++)
        {
            var button = ui.Button("Button " + i, new Vector2(0f, -300f + i * 120f), new Vector2(500f, 100f), panel.Transform);
            button.OnClick.AddListener(() => { });
        }
        var label = UiBuilder.CreateText("Label", panel.Transform, "Level 12 of the long road, wrapped over lines", 56f);
        label.ShadowOffset = new Vector2(0f, -4f);
        label.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(700f, 200f));
        UiBuilder.CreateSlider("Slider", panel.Transform, null, null, null, Color.Black, Color.Cyan, Color.White).SetValueWithoutNotify(0.4f);
        // The list and the sink are reused for every frame; creating them inside the loop would
        // itself count as allocation.
        var list = new UiDrawList();
        var sink = new UiQuadSink();
        // Hover a button: the event system raycasts and tints every frame.
        ui.Engine.Input.Virtual.MoveTo(new Vector2(270f, 480f));
        // Warm-up: one-time costs such as growing buffers and filling caches have to be paid
        // before the counter is read.
        for (int i = 0; i < 120; i++) { ui.Test.Step(); UiSystem.Current.BuildDrawList(list, sink); }

        // Counts this thread's allocations only, so work moved to another thread would not be seen
        // here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) { ui.Test.Step(); UiSystem.Current.BuildDrawList(list, sink); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure that something was really drawn, since an empty interface would pass the
        // check below without proving anything.
        Assert.True(list.Count > 50);
        Assert.Equal(0, allocated);
    }
}
