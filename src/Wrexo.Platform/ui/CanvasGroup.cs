namespace Wrexo.Platform.UI;

using Wrexo.Platform.Core;

/// <summary>Fades and gates a whole UI subtree: alpha multiplies every colour below it; the flags gate the pointer.</summary>
public class CanvasGroup : Component
{
    public float alpha = 1f;
    /// <summary>False: buttons and sliders below ignore the pointer (they still block what is under them).</summary>
    public bool interactable = true;
    /// <summary>False: the pointer passes through the whole subtree.</summary>
    public bool blocksRaycasts = true;
}
