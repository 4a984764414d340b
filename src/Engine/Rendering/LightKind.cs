/*
 * Lists the kinds of light, with Directional as the zero value.
 */
namespace Dropzone.Engine;

public enum LightKind { Directional, Point, Spot }
