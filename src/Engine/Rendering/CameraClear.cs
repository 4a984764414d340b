/*
 * Lists the choices for a camera's Clear field, Sky by default.
 */
namespace Dropzone.Engine;

public enum CameraClear { Sky, SolidColor, DepthOnly, Nothing }
