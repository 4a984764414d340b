namespace Dropzone.Engine;

/// <summary>Marks run-time state (native handles, caches) that a template copy must not share.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
