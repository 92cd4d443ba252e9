/*
 * Duplicates a live object tree in two passes. Clone first has CopyTree build the new objects and
 * components while filling a map from each source to its copy, then has CopyMembers fill in
 * component data through Remap, which looks references up in that map. The second pass needs the
 * complete map, because a member may point at an object that comes later in the tree.
 * MatchingComponent finds a component's counterpart in a clone by position.
 */
using System.Collections;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// Copies a live object tree: objects, poses, tags, layers, active flags and the data members of
/// every component. References to objects and components inside the copied tree are pointed at
/// their copies; references outside it, and assets, are shared. Lists and arrays are new containers.
/// </summary>
internal static class ObjectCloner
{
    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        // Keyed by reference, so that lookups do not depend on how an engine object defines
        // equality.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent && source is not Transform)
                CopyMembers(sourceComponent, (Component)target, map);
        }
        if (parent is not null)
        {
            // The copy still has the source's local pose here; passing false keeps those numbers,
            // now relative to the new parent.
            if (worldPositionStays) copy.Transform.SetParent(parent, true);
            else copy.Transform.SetParent(parent, false);
        }
        // Comes last, once the data is copied and the parent is set.
        Engine.Current.FinishConstruction(copy);
        return copy;
    }

    /// <summary>
    /// Expects the copy to be a clone of the original's topmost object, since the path is counted
    /// from there. For a component on the third child of the root's first child, 2 is pushed, then
    /// 0, and they pop as 0, then 2 on the way down.
    /// </summary>
    public static Component MatchingComponent(Component original, GameObject copy)
    {
        var path = new Stack<int>();
        for (var t = original.Transform; t != original.Transform.Root && t.Parent is not null; t = t.Parent) path.Push(t.GetSiblingIndex());
        var target = copy.Transform;
        while (path.Count > 0) target = target.GetChild(path.Pop());
        int index = original.GameObject.Components.IndexOf(original);
        return target.GameObject.Components[index];
    }

    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(source.Name) { UnderConstruction = true, Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) go.SetActive(false);
        go.Transform.LocalPosition = source.Transform.LocalPosition;
        go.Transform.LocalRotation = source.Transform.LocalRotation;
        go.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = go;
        map[source.Transform] = go.Transform;
        foreach (var component in source.Components)
        {
            // A new object already has its own Transform, whose pose is set above.
            if (component is Transform || component.IsDestroyed) continue;
            var copy = go.AddComponent(component.GetType());
            copy.Enabled = component.Enabled;
            map[component] = copy;
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CopyTree(source.Transform.GetChild(i).GameObject, map);
            child.Transform.SetParent(go.Transform, false);
        }
        return go;
    }

    private static void CopyMembers(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var member in DataMembers.Of(source.GetType()).Values)
        {
            if (!member.Copied) continue;
            member.Set(target, Remap(member.Get(source), map));
        }
    }

    /// <summary>
    /// Elements of lists and arrays pass back through here, so nested containers are remapped all
    /// the way down.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var copy) ? copy : engineObject;
            case IRemappedCopy data:
                return data.CopyRemapped(item => Remap(item, map));
            case Array array:
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) newArray.SetValue(Remap(array.GetValue(i), map), i);
                return newArray;
            // Matches the generic List itself; a type derived from it reaches the default case and
            // is shared with the source.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            default:
                return value;
        }
    }
}
