namespace Dropzone.Kits.SoldierAI;

/// <summary>What a soldier is doing.</summary>
public enum SoldierState
{
    /// <summary>Walking his route, unaware.</summary>
    Patrol,
    /// <summary>Keeping his post, looking about, unaware.</summary>
    Hold,
    /// <summary>Something caught his eye or ear: he stops and turns to it.</summary>
    Alert,
    /// <summary>Walking to where he heard or glimpsed something.</summary>
    Investigate,
    /// <summary>Facing the threat and firing in bursts while he sees it.</summary>
    Engage,
    /// <summary>Running to, or crouched behind, cover that hides him from the threat.</summary>
    TakeCover,
    /// <summary>Running to a cover point off to the threat's side.</summary>
    Flank,
    /// <summary>Lost the threat: walking to where it was last seen and looking round.</summary>
    Search,
    Dead,
}
