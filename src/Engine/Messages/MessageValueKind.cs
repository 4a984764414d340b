/*
 * None must stay first, so that a default MessageValue means no payload.
 */
namespace Dropzone.Engine;

public enum MessageValueKind { None, Float, Int, Double, FloatArray }
