namespace Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content moves freely, past its ends too.</summary>
    Free,

    /// <summary>The content can be pulled past its ends, with growing resistance, and springs back when let go.</summary>
    Springy,

    /// <summary>The content stops at its ends.</summary>
    HardStop,
}
