using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.UI;

/// <summary>
/// Opacity and pointer switches for an element and everything below it. Alphas of nested groups
/// multiply into the colours drawn; a group faded fully out neither shows nor catches the pointer.
/// Without <see cref="Interactable"/> the buttons, sliders and fields below ignore the pointer (it
/// still lands on them, so it stays "over the interface"); without <see cref="BlocksRaycasts"/>
/// the pointer passes through the whole group. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IFadeTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of the group from 0 to 1, multiplied with the groups above it.</summary>
    [SerializeField]
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether controls below can be used; false in any group above wins.</summary>
    [SerializeField] public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer can land on elements below; false lets it through to whatever lies beneath.</summary>
    [SerializeField] public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, groups above this one are ignored: its own values are the whole story.</summary>
    [SerializeField] public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="go"/> let its controls be used.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}
