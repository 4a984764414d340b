namespace Dropzone.Engine;

/// <summary>The parameter a message handler takes.</summary>
public enum HandlerParameter { None, Float, Int, Double, FloatArray }
