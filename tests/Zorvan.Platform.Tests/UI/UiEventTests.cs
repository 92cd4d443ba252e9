/*
 * Checks the two kinds of handler a UiEvent runs: calls bound by name in a template, and listeners
 * added by code. Most tests spawn the Popup template, click its button through the UiTestScene and
 * read what the PopupProbe on the root heard. The others use a plain button, or a bare UiEvent
 * invoked directly with no engine. Between them they cover removal, copying, missing methods,
 * throwing handlers and changes made during a run.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

/// <summary>Stands in for a popup controller whose methods a template binds to its buttons.</summary>
public sealed class PopupProbe : Component
{
    public List<string> Heard = new();

    /// <summary>
    /// Found by its name in the template's JSON, so renaming it breaks the binding without a
    /// compile error. The template's argument 3 arrives as star and is recorded as "star 3".
    /// </summary>
    public void OnClickStars(int star) => Heard.Add($"star {star}");

    public void OnClickClose() => Heard.Add("close");

    public void OnVolume(float value) => Heard.Add($"volume {value}");
}

public class UiEventTests
{
    /// <summary>
    /// The "." reference leads to the template's root, where the PopupProbe sits, and not to the
    /// Star object that holds the button. The first call leaves out the component and the second
    /// names it, so both ways of finding a method are used. The calls run in the order listed.
    /// </summary>
    private const string Popup = """
        {
          "name": "Popup",
          "components": [ { "type": "Canvas" }, { "type": "PopupProbe" } ],
          "children": [
            {
              "name": "Star",
              "components": [
                { "type": "RectTransform", "fields": { "sizeDelta": [300, 200] } },
                { "type": "Image", "fields": { "color": "#FF8800" } },
                { "type": "Button", "fields": { "onClick": { "calls": [
                  { "target": { "ref": "." }, "method": "OnClickStars", "argument": 3 },
                  { "target": { "ref": "." }, "component": "PopupProbe", "method": "OnClickClose" }
                ] } } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Writes the JSON before loading it, then returns the root with the button found among its
    /// children and the probe on the root itself. A test may pass altered JSON in place of Popup.
    /// </summary>
    private static (GameObject Root, Button Button, PopupProbe Probe) Spawn(UiTestScene ui, string json = Popup)
    {
        ui.Test.WriteAsset("Prefabs/Popup.json", json);
        var root = Resources.Load<Template>("Prefabs/Popup")!.Instantiate()!;
        return (root, root.GetComponentInChildren<Button>()!, root.GetComponent<PopupProbe>()!);
    }

    [Fact]
    public void Handlers_bound_in_the_template_survive_removing_every_handler_code_added()
    {
        using var ui = new UiTestScene();
        var (_, button, probe) = Spawn(ui);
        var code = new List<string>();
        button.OnClick.AddListener(() => code.Add("first"));

        // A popup resets its handlers on every opening: the template's bound calls must stay.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => code.Add("second"));
        ui.Click(button.RectTransform);

        Assert.Equal(["star 3", "close"], probe.Heard);
        Assert.Equal(["second"], code);
        // Bound calls and code listeners are counted apart: two calls from the template, and one
        // listener left after "first" was removed.
        Assert.Equal(2, button.OnClick.Calls.Count);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_copy_of_a_live_popup_binds_its_own_controller_and_carries_no_code_listeners()
    {
        using var ui = new UiTestScene();
        var (original, button, probe) = Spawn(ui);
        int code = 0;
        button.OnClick.AddListener(() => code++);

        var copy = EngineObject.Instantiate(original);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        var copyProbe = copy.GetComponent<PopupProbe>()!;
        // The copy lies exactly over the original, so the original is switched off to make sure
        // the click reaches the copy's button.
        original.SetActive(false);
        ui.Click(copyButton.RectTransform);

        Assert.Equal(["star 3", "close"], copyProbe.Heard);
        // The copied calls point at the copy's own probe. Had they kept the original target, the
        // clicks would be heard here.
        Assert.Empty(probe.Heard);
        Assert.Equal(0, code);
        Assert.NotSame(button.OnClick, copyButton.OnClick);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_bound_call_that_cannot_be_found_warns_once_and_the_others_still_run()
    {
        using var ui = new UiTestScene();
        // The searched text must match Popup's spelling and spacing exactly, because Replace
        // returns the string unchanged when it finds nothing.
        var json = Popup.Replace("\"method\": \"OnClickStars\", \"argument\": 3", "\"method\": \"OnClickMissing\"");
        var (_, button, probe) = Spawn(ui, json);

        ui.Click(button.RectTransform);
        ui.Click(button.RectTransform);

        Assert.Equal(["close", "close"], probe.Heard);
        // Two clicks fail to find the method twice but log it once, while the valid second call
        // runs both times.
        Assert.Single(ui.Test.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("OnClickMissing"));
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_next_listener_still_runs()
    {
        using var ui = new UiTestScene();
        var button = ui.Button("Play", Vector2.Zero, new Vector2(300f, 160f));
        int after = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => after++);

        ui.Click(button.RectTransform);

        Assert.Equal(1, after);
        // The exception does not escape the click: the engine counts it and logs its message, and
        // the loop goes on to the next listener.
        Assert.Equal(1, ui.Engine.UnhandledExceptionCount);
        Assert.Contains(ui.Test.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken handler"));
    }

    [Fact]
    public void A_listener_is_kept_once_and_its_handle_removes_it()
    {
        var click = new UiEvent();
        int count = 0;
        Action listener = () => count++;
        click.AddListener(listener);
        // Adding the same delegate again does not store it twice, so this Invoke counts once.
        // Disposing the returned handle at the end of the using removes the listener, and the
        // later Invoke finds none.
        using (click.AddListener(listener)) click.Invoke();
        click.Invoke();

        Assert.Equal(1, count);
        Assert.Equal(0, click.ListenerCount);
    }

    [Fact]
    public void Listeners_added_or_removed_while_the_event_runs_take_effect_from_the_next_run()
    {
        var click = new UiEvent();
        var heard = new List<string>();
        // Kept in a variable so that the delegate passed to RemoveListener is the same one that
        // was added.
        Action second = () => heard.Add("second");
        click.AddListener(() => { heard.Add("first"); click.RemoveListener(second); click.AddListener(() => heard.Add("third")); });
        click.AddListener(second);

        click.Invoke();
        // The run keeps to the listeners it started with: "second" is still heard although it was
        // just removed, and "third" is not heard although it was just added.
        Assert.Equal(["first", "second"], heard);
    }
}
