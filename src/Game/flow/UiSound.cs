namespace Dropzone.Game.Flow;

/// <summary>The interface's own sounds.</summary>
public enum UiSound { Click, Hover, Purchase, Denied, SliderTick, Unlock }
