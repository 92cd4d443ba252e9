/*
 * Checks that TemplatePreparation reads templates, and the templates and data they name, ahead of
 * use, and keeps quiet about what it cannot read. Both preparation tests write assets, call
 * Prepare, wait until it is idle and find the log empty, and then load and build to see the faults
 * reported at that point. ResourceUnloadTests looks at the cache behind those loads: a template
 * stays the same instance until Unload drops it.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public sealed class Posed : Component
{
    /// <summary>
    /// The field name is the key used in the template text, and the field type decides what the
    /// named asset is read as.
    /// </summary>
    public TemplateTests.PoseData? pose;
}

public class TemplatePreparationTests
{
    [Fact]
    public void Plain_data_a_prepared_template_names_is_read_ahead_and_a_faulty_one_is_left_for_its_load_to_report()
    {
        using var t = new TestEngine();
        t.WriteAsset("Poses/Idle.json", """{ "id": "Idle", "angles": [ { "X": 1, "Y": 2, "Z": 3 } ] }""");
        t.WriteAsset("Poses/Bad.json", "{ not json");
        t.WriteAsset("Prefabs/Posed.json", """
        { "name": "Posed", "components": [
            { "type": "Posed", "fields": { "pose": { "asset": "Poses/Idle" } } },
            { "type": "Posed", "fields": { "pose": { "asset": "Poses/Bad" } } },
            { "type": "Posed", "fields": { "pose": { "asset": "Poses/Missing" } } } ] }
        """);

        TemplatePreparation.Prepare(t.Engine.Resources, "Prefabs/Posed");
        Assert.True(TemplatePreparation.WaitUntilIdle(TimeSpan.FromSeconds(20)));
        Assert.Empty(t.Lines.ToArray());
        // Read ahead: the file is no longer needed.
        File.Delete(Path.Combine(t.Engine.Resources.Root, "Poses/Idle.json"));

        var copy = t.Engine.Resources.Load<Template>("Prefabs/Posed")!.Instantiate()!;
        // A pose that cannot be read leaves its field null, but the component is still added, so
        // the array keeps three entries in template order.
        var poses = copy.GetComponents<Posed>().Select(p => p.pose).ToArray();
        Assert.Equal("Idle", poses[0]?.id);
        Assert.Null(poses[1]);
        Assert.Null(poses[2]);
        // Each reported once, by the build that needed it.
        Assert.Single(t.Lines, l => l.Message.StartsWith("Resource 'Poses/Bad' is malformed"));
        Assert.Single(t.Lines, l => l.Message.StartsWith("Resource 'Poses/Missing' not found"));
    }

    [Fact]
    public void Templates_queued_ahead_are_compiled_on_the_worker_and_build_as_any_copy_does()
    {
        using var t = new TestEngine();
        t.WriteAsset("Prefabs/Blade.json", """
        { "name": "Blade", "components": [ { "type": "Limb", "fields": { "health": 5, "partner": { "ref": "glow" } } } ],
          "children": [ { "name": "Glow", "id": "glow", "components": [ { "type": "Limb" } ] } ] }
        """);
        // The empty key in "overrides" addresses the root of the nested template, so this Saber
        // gets health 9 in place of Blade's 5.
        t.WriteAsset("Level/Level 1.json", """
        { "name": "Level 1", "children": [ { "template": "Prefabs/Blade", "name": "Saber", "overrides": { "": { "Limb": { "health": 9 } } } } ] }
        """);

        t.WriteAsset("Prefabs/Broken.json", "{ not json");
        t.WriteAsset("Level/Level 2.json", """{ "name": "Level 2", "children": [ { "template": "Prefabs/Broken" } ] }""");

        // Blade is not listed; it has to be reached through Level 1, and the check on it below
        // shows that it was compiled too.
        TemplatePreparation.Prepare(t.Engine.Resources, "Level/Level 1", "Level/Level 404", "Level/Level 2");
        Assert.True(TemplatePreparation.WaitUntilIdle(TimeSpan.FromSeconds(20)));
        // What cannot be prepared is passed over in silence, for the load that needs it to report.
        Assert.Empty(t.Lines.ToArray());

        var template = t.Engine.Resources.Load<Template>("Level/Level 1")!;
        Assert.True(template.IsCompiledFor(t.Engine.Resources));
        Assert.True(t.Engine.Resources.Load<Template>("Prefabs/Blade")!.IsCompiledFor(t.Engine.Resources));
        var level = template.Instantiate()!;
        var saber = level.Transform.Find("Saber")!;
        Assert.Equal(9f, saber.GetComponent<Limb>()!.health);
        // The id "glow" resolves inside the nested copy, although its root was renamed to Saber.
        Assert.Same(saber.Find("Glow")!.GetComponent<Limb>(), saber.GetComponent<Limb>()!.partner);
        Assert.Null(t.Engine.Resources.Load<Template>("Level/Level 404"));
        // Level 2 is well formed, so loading gives a template; the broken one nested in it makes
        // Instantiate return null.
        Assert.Null(t.Engine.Resources.Load<Template>("Level/Level 2")!.Instantiate());
        // A missing file is a warning and a malformed one an error. Single also shows that
        // preparing and then loading does not report the same fault twice.
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Level/Level 404"));
        Assert.Single(t.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Template 'Prefabs/Broken' is malformed"));
    }
}

public class ResourceUnloadTests
{
    [Fact]
    public void An_unloaded_template_is_read_again_and_copies_built_before_are_untouched()
    {
        using var t = new TestEngine();
        t.WriteAsset("Prefabs/Crate.json", """{ "name": "Crate" }""");
        var first = t.Engine.Resources.Load<Template>("Prefabs/Crate")!;
        var copy = first.Instantiate()!;

        t.WriteAsset("Prefabs/Crate.json", """{ "name": "Barrel" }""");
        // The file already says Barrel, but the cached template is returned without reading it
        // again.
        Assert.Same(first, t.Engine.Resources.Load<Template>("Prefabs/Crate"));
        Assert.True(t.Engine.Resources.Unload<Template>("Prefabs/Crate"));
        // Nothing is cached any more, so a second unload reports false.
        Assert.False(t.Engine.Resources.Unload<Template>("Prefabs/Crate"));

        Assert.Equal("Barrel", t.Engine.Resources.Load<Template>("Prefabs/Crate")!.Instantiate()!.Name);
        Assert.Equal("Crate", copy.Name);
    }
}
