namespace TileDiner.Runtime;

/// <summary>Fades and gates a UI subtree: alpha multiplies down the hierarchy; the flags gate input.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons and inputs below do not respond.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, elements below are not hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
