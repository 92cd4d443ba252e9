using System.Numerics;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// A template compiled once from its JSON (<see cref="TemplateCompiler"/>): the objects to create
/// in order with their properties and components, then the field values to set, already converted
/// wherever a value is the same for every copy. Building a copy runs the steps: nothing is parsed,
/// no name is looked up and no type is inspected per copy. The steps keep the order of the JSON,
/// so a copy's objects and components, the order their hooks run in, and every message a faulty
/// template logs are those a walk over the JSON gives.
/// </summary>
internal sealed class TemplatePlan
{
    private readonly Func<string, string, int> _resolveKey;

    internal TemplatePlan(string path, ResourceStore resources, PlanStep[] nodeSteps, PlanStep[] fieldSteps,
        int componentSlots, bool failed, Func<string, string, int> resolveKey)
    {
        Path = path;
        Resources = resources;
        NodeSteps = nodeSteps;
        FieldSteps = fieldSteps;
        ComponentSlots = componentSlots;
        Failed = failed;
        _resolveKey = resolveKey;
    }

    /// <summary>Steps that create the objects and components, in the order of the JSON.</summary>
    public PlanStep[] NodeSteps { get; }

    /// <summary>Steps that set the components' fields once every object exists.</summary>
    public PlanStep[] FieldSteps { get; }

    /// <summary>Components that get fields, numbered from 0.</summary>
    public int ComponentSlots { get; }

    /// <summary>What another template nesting this one needs to take this plan as its own part (null when it cannot).</summary>
    public NestingFacts? Nesting { get; init; }

    /// <summary>Objects one copy holds.</summary>
    public int ObjectCount { get; init; }

    /// <summary>The assets its field values name, with the types they are read as.</summary>
    public (string Path, Type Type)[] Assets { get; init; } = [];

    /// <summary>The template's resource path.</summary>
    public string Path { get; }

    /// <summary>The store its nested templates were read from; a plan serves only that store's engine.</summary>
    public ResourceStore Resources { get; }

    /// <summary>
    /// The template cannot be built as written. Such a plan is not kept: the next copy compiles the
    /// template again, reading missing nested templates again as a walk over the JSON would.
    /// </summary>
    public bool Failed { get; }

    /// <summary>Builds one copy; null, with the template's error logged, when it cannot be built.</summary>
    public GameObject? Build(Transform? parent, bool? active)
    {
        var copy = new PlanCopy(this, ObjectCount, ComponentSlots);
        try
        {
            PlanSteps.RunAll(NodeSteps, copy);
            PlanSteps.RunAll(FieldSteps, copy);
        }
        catch (TemplateException e)
        {
            Log.Error($"Template '{Path}' cannot be built: {e.Message}");
            // The first object made is the copy's root: everything made before the fault goes with it.
            if (copy.Objects.Length > 0 && copy.Objects[0] is { } first) Engine.Current.DestroyNow(first);
            return null;
        }
        var root = copy.Objects[0];
        if (active is bool activeRoot) root.SetActive(activeRoot);
        if (parent is not null) root.Transform.SetParent(parent, false);
        Engine.Current.FinishConstruction(root);
        return root;
    }

    /// <summary>The object a reference names within <paramref name="scope"/>, as a walk over the JSON finds it.</summary>
    internal GameObject? Resolve(PlanCopy copy, string reference, string scope)
    {
        int index = _resolveKey(reference, scope);
        return index >= 0 ? copy.Object(index) : null;
    }
}

/// <summary>
/// What a plan offers a template that nests it: the names it registers for references (relative to
/// its root) with the objects they name, those its own references went through, the names a
/// reference resolved as its scope's root found absent, each
/// object's name and component kinds once built, the templates it nests and how deeply. The nesting
/// plan checks these against its own names and nesting; where they differ it compiles the nested
/// JSON in place instead.
/// </summary>
internal sealed record NestingFacts(
    Dictionary<string, int> Keys, (string Key, int Index)[] UsedKeys, string[] AbsentKeys, string[] Names, Type[][] ComponentTypes,
    HashSet<string> NestedTemplates, int NestingDepth);

/// <summary>
/// One copy under construction: its objects by creation order and the components that get fields.
/// A nested plan's steps number their objects and components from the bases its part starts at.
/// </summary>
internal sealed class PlanCopy(TemplatePlan plan, int objects, int componentSlots)
{
    public readonly TemplatePlan Plan = plan;
    public readonly GameObject[] Objects = new GameObject[objects];
    public readonly Component[] Components = new Component[componentSlots];
    public int ObjectBase, SlotBase;

    /// <summary>The object the running part's root goes under, -1 for none (the copy's own root).</summary>
    public int RootParent = -1;

    public GameObject Object(int index) => Objects[ObjectBase + index];
}

/// <summary>One step of building a copy.</summary>
internal abstract class PlanStep
{
    public abstract void Run(PlanCopy copy);
}

internal static class PlanSteps
{
    public static void RunAll(PlanStep[] steps, PlanCopy copy)
    {
        for (int i = 0; i < steps.Length; i++) steps[i].Run(copy);
    }

    public sealed class CreateObject(int index, string name, int parent) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            var go = new GameObject(name) { UnderConstruction = true };
            int under = parent >= 0 ? copy.ObjectBase + parent : copy.RootParent;
            if (under >= 0) go.Transform.SetParent(copy.Objects[under].Transform, false);
            copy.Objects[copy.ObjectBase + index] = go;
        }
    }

    /// <summary>Runs a nested template's own plan as a part of this copy, its objects and components numbered from the part's bases.</summary>
    public sealed class Part(PlanStep[] steps, int objectOffset, int slotOffset, int parent) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            int objectBase = copy.ObjectBase, slotBase = copy.SlotBase, rootParent = copy.RootParent;
            copy.RootParent = parent >= 0 ? objectBase + parent : rootParent;
            copy.ObjectBase = objectBase + objectOffset;
            copy.SlotBase = slotBase + slotOffset;
            try
            {
                RunAll(steps, copy);
            }
            finally
            {
                copy.ObjectBase = objectBase;
                copy.SlotBase = slotBase;
                copy.RootParent = rootParent;
            }
        }
    }

    public sealed class SetName(int index, string name) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Name = name;
    }

    public sealed class SetTag(int index, string tag) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Tag = tag;
    }

    public sealed class SetLayer(int index, int layer) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Layer = layer;
    }

    /// <summary>A layer by name, looked up as the copy is built: the game may name its layers after the template is read.</summary>
    public sealed class SetNamedLayer(int index, string name, string location) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            int layer = Layers.NameToLayer(name);
            if (layer < 0) throw new TemplateException($"{location}: layer '{name}' is not defined", located: true);
            copy.Object(index).Layer = layer;
        }
    }

    public sealed class SetActive(int index, bool active) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).SetActive(active);
    }

    public sealed class SetPosition(int index, Vector3 position) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Transform.LocalPosition = position;
    }

    public sealed class SetRotation(int index, Quaternion rotation) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Transform.LocalRotation = rotation;
    }

    public sealed class SetScale(int index, Vector3 scale) : PlanStep
    {
        public override void Run(PlanCopy copy) => copy.Object(index).Transform.LocalScale = scale;
    }

    public sealed class AddComponent(int index, Type type, bool? enabled, int slot) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            var component = copy.Object(index).AddComponent(type);
            if (enabled is bool on) component.Enabled = on;
            if (slot >= 0) copy.Components[copy.SlotBase + slot] = component;
        }
    }

    /// <summary>The component of a nested object that an override changes.</summary>
    public sealed class FindComponent(int index, Type type, string typeName, string location, int slot) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            var go = copy.Object(index);
            copy.Components[copy.SlotBase + slot] = go.GetComponent(type) ?? throw new TemplateException($"{location}: '{go.Name}' has no {typeName} to override", located: true);
        }
    }

    public sealed class Write(LogLevel level, string message) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            if (level == LogLevel.Error) Log.Error(message);
            else Log.Warning(message);
        }
    }

    /// <summary>The template cannot be built from here on.</summary>
    public sealed class Fail(string message) : PlanStep
    {
        public override void Run(PlanCopy copy) => throw new TemplateException(message, located: true);
    }

    public sealed class SetField(int slot, DataMember member, PlanValue value, string malformed) : PlanStep
    {
        public override void Run(PlanCopy copy)
        {
            var target = copy.Components[copy.SlotBase + slot];
            try
            {
                member.Set(target, value.Make(copy));
            }
            catch (Exception e) when (TemplateCompiler.IsValueFault(e))
            {
                Log.Error(malformed + e.Message);
            }
        }
    }
}
