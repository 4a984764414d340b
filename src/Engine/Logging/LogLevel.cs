/*
 * Severities in rising order, which GameLog.Write compares to drop lines below its minimum.
 */
namespace Dropzone.Engine;

public enum LogLevel { Debug, Info, Warning, Error }
