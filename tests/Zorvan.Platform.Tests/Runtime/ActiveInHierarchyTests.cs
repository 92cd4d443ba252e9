using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

/// <summary>
/// ActiveInHierarchy keeps its answer between hierarchy changes; after every step of each script the
/// kept answer of every object must match a fresh walk up its parents.
/// </summary>
public class ActiveInHierarchyTests
{
    // Objects: root > parent > child > grandchild, and a separate "other" root.
    // Steps: "off X", "on X", "move X Y" (re-parent X under Y, "-" for the scene root), "destroy X",
    // "frame" (runs a frame, so pending destructions happen).
    public static TheoryData<string> Scripts => new()
    {
        "off root; on root",
        "off parent; off root; on parent; on root",
        "off other; move child other; on other; move child parent",
        "off child; move child other; off root; on child; move child -",
        "move grandchild other; off parent; move grandchild child; on parent",
        "off root; move other grandchild; on root; off child",
        "destroy parent; frame",
        "off child; destroy child; frame; on root",
        "move child -; destroy root; frame; off child; on child",
        "move parent other; destroy other; frame",
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Kept_answer_matches_a_fresh_walk_after_every_step(string script)
    {
        using var engine = new TestEngine();
        var objects = new Dictionary<string, GameObject>
        {
            ["root"] = new GameObject("root"),
            ["other"] = new GameObject("other"),
        };
        objects["parent"] = Child("parent", objects["root"]);
        objects["child"] = Child("child", objects["parent"]);
        objects["grandchild"] = Child("grandchild", objects["child"]);
        Check(objects, "start");

        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "off": objects[words[1]].SetActive(false); break;
                case "on": objects[words[1]].SetActive(true); break;
                case "move": objects[words[1]].Transform.SetParent(words[2] == "-" ? null : objects[words[2]].Transform); break;
                case "destroy": EngineObject.Destroy(objects[words[1]]); break;
                case "frame": engine.Step(); break;
                default: throw new ArgumentException(step);
            }
            Check(objects, step);
        }
    }

    private static GameObject Child(string name, GameObject parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    private static void Check(Dictionary<string, GameObject> objects, string step)
    {
        // Read every object first, children before parents and the other way round, so a kept answer
        // from an earlier step has a chance to be wrong.
        foreach (var (name, go) in objects) Assert.True(Walk(go) == go.ActiveInHierarchy, $"'{name}' after '{step}'");
        foreach (var (name, go) in objects.Reverse()) Assert.True(Walk(go) == go.ActiveInHierarchy, $"'{name}' after '{step}'");
    }

    private static bool Walk(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed) return false;
        return true;
    }
}
