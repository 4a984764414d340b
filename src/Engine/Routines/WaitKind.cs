/*
 * Names what a suspended routine waits for, which decides the scheduler pass that resumes it.
 */
namespace Dropzone.Engine;

internal enum WaitKind { Frame, ScaledTime, UnscaledTime, EndOfFrame, FixedStep, Routine }
