using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class TemplatePreparationTests
{
    [Fact]
    public void Templates_queued_ahead_are_compiled_on_the_worker_and_build_as_any_copy_does()
    {
        using var t = new TestEngine();
        t.WriteAsset("Prefabs/Blade.json", """
        { "name": "Blade", "components": [ { "type": "Limb", "fields": { "health": 5, "partner": { "ref": "glow" } } } ],
          "children": [ { "name": "Glow", "id": "glow", "components": [ { "type": "Limb" } ] } ] }
        """);
        t.WriteAsset("Level/Level 1.json", """
        { "name": "Level 1", "children": [ { "template": "Prefabs/Blade", "name": "Saber", "overrides": { "": { "Limb": { "health": 9 } } } } ] }
        """);

        TemplatePreparation.Prepare(t.Engine.Resources, "Level/Level 1", "Level/Level 404");
        Assert.True(TemplatePreparation.WaitUntilIdle(TimeSpan.FromSeconds(20)));

        var template = t.Engine.Resources.Load<Template>("Level/Level 1")!;
        Assert.True(template.IsCompiledFor(t.Engine.Resources));
        Assert.True(t.Engine.Resources.Load<Template>("Prefabs/Blade")!.IsCompiledFor(t.Engine.Resources));
        var level = template.Instantiate()!;
        var saber = level.Transform.Find("Saber")!;
        Assert.Equal(9f, saber.GetComponent<Limb>()!.health);
        Assert.Same(saber.Find("Glow")!.GetComponent<Limb>(), saber.GetComponent<Limb>()!.partner);
        // A missing template is only reported, as any load of it is.
        Assert.Contains(t.Lines.ToArray(), l => l.Level == LogLevel.Warning && l.Message.Contains("Level/Level 404"));
    }
}
