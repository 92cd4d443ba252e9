using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// Turns the interface into quads: canvases in drawing order, each tree depth first in sibling
/// order (a parent before its children), group opacity multiplied down the tree.
/// </summary>
internal static class UiDrawListBuilder
{
    /// <summary>Empties <paramref name="list"/> and fills it with the quads of every canvas in <paramref name="ordered"/>.</summary>
    public static void Build(List<Canvas> ordered, UiDrawList list, UiQuadSink sink, int screenHeight)
    {
        list.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            canvas.EnsureLayout();
            sink.BeginCanvas(list, canvas, screenHeight);
            Walk(canvas.Transform, 1f, sink);
        }
    }

    private static void Walk(Transform t, float alpha, UiQuadSink sink)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        go.GetComponent<RectTransform>()?.Sync();
        if (alpha > 0f)
        {
            bool begun = false;
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic graphic || !graphic.Enabled || graphic.IsDestroyed) continue;
                if (!begun)
                {
                    sink.BeginElement(t.LocalToWorldMatrix, alpha);
                    begun = true;
                }
                graphic.Emit(sink, graphic.Tint);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], alpha, sink);
    }
}
