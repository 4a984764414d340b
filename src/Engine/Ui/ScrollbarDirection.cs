namespace Dropzone.Engine;

/// <summary>Which end of a scroll bar is value 0.</summary>
public enum ScrollbarDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }
