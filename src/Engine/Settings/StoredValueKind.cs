/*
 * Tells which field of a StoredValue counts: I, F or S.
 */
namespace Dropzone.Engine;

public enum StoredValueKind { Int, Float, Text }
