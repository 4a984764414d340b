namespace Dropzone.Engine;

/// <summary>Who receives a named message.</summary>
public enum MessageScope
{
    /// <summary>Every behaviour on the addressed object.</summary>
    Self,
    /// <summary>The addressed object, then its parent, then each further ancestor (child first).</summary>
    Upwards,
    /// <summary>The addressed object and every object below it.</summary>
    Downwards,
}
