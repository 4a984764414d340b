/*
 * Tells which group of UiDrawCommand fields applies to a command.
 */
namespace Dropzone.Engine;

public enum UiDrawKind { Rect, Text }
