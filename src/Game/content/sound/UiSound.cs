namespace Dropzone.Game.Content.Sound;

/// <summary>The interface's own sounds.</summary>
public enum UiSound { Click, Hover, Purchase, Denied, SliderTick, Unlock }
