/*
 * Gives the member command tests an enum to read and write.
 */
namespace Dropzone.App.Tests.Scripting.Fixtures;

public enum ProbeMode { Idle, Chasing, Dead }
