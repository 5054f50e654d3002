namespace Silkwax.Platform.UI;

/// <summary>
/// Fades and switches a whole UI subtree. Alpha multiplies down the tree; interactable and
/// blocks-raycasts are and-ed down it. A group with <see cref="IgnoreParentGroups"/> starts a
/// fresh chain: groups above it no longer count.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    private float _alpha = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    private enum Query { Alpha, Interactable, Blocks }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="t"/> and above.</summary>
    public static float GetAlpha(Transform t) => Walk(t, Query.Alpha);

    /// <summary>False when an enabled group on <paramref name="t"/> or above is not interactable.</summary>
    public static bool GetInteractable(Transform t) => Walk(t, Query.Interactable) > 0;

    /// <summary>False when an enabled group on <paramref name="t"/> or above lets raycasts through.</summary>
    public static bool GetBlocksRaycasts(Transform t) => Walk(t, Query.Blocks) > 0;

    private static float Walk(Transform t, Query q)
    {
        float result = 1f;
        for (var x = t; x is not null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                switch (q)
                {
                    case Query.Alpha: result *= g._alpha; break;
                    case Query.Interactable: if (!g.Interactable) return 0; break;
                    case Query.Blocks: if (!g.BlocksRaycasts) return 0; break;
                }
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return result;
    }
}
