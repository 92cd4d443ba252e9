/*
 * Opens the gallery panel as scene 0 and works its button, text field and fading group through the
 * virtual pointer and keyboard, reading the results from labels found by name.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;
using Zorvan.Sandboxes;

namespace Zorvan.Tests.Sandboxes;

public class GalleryPanelTests
{
    [Fact]
    public void The_panel_loads_its_sprites_and_every_control_works_through_the_pointer_and_keyboard()
    {
        using var t = new TestEngine(EngineOptions.DefaultAssetsDirectory());
        t.Engine.Scenes.Register(0, "panel", GalleryPanel.Build);
        t.Engine.StartWith(0);
        t.Step();
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Information);

        // Several texts may share a name. Grouping and taking the first keeps ToDictionary from
        // throwing on a duplicate key.
        var labels = Component.FindObjectsOfType<Text>().GroupBy(x => x.Name).ToDictionary(g => g.Key, g => g.First());
        Assert.Equal("65%", labels["Slider Value"].Value);
        Assert.Equal(3, new[] { "Title", "Subtitle", "Small Print" }.Select(n => labels[n].FontSize).Distinct().Count());

        var pointer = t.Engine.Input.Virtual;
        var button = Component.FindObjectOfType<Button>()!;
        pointer.Press(button.RectTransform.ScreenCenter);
        pointer.Release();
        t.Step(3);
        Assert.Equal("Clicks: 1", labels["Clicks"].Value);

        var field = Component.FindObjectOfType<TextField>()!;
        pointer.Press(field.RectTransform.ScreenCenter);
        pointer.Release();
        t.Step(3);
        // Letters are dropped and the text stops at four digits, so the 5 is lost too.
        pointer.Type("12ab345");
        t.Step();
        Assert.Equal("1234", field.Text);

        var group = Component.FindObjectOfType<CanvasGroup>()!;
        var alphas = new List<float>();
        // Sampled at each step, so that both the low and the high point of the fade are caught.
        for (int i = 0; i < 150; i++) { t.Step(); alphas.Add(group.Alpha); }
        Assert.InRange(alphas.Min(), 0.19f, 0.3f);
        Assert.InRange(alphas.Max(), 0.9f, 1f);
    }
}
