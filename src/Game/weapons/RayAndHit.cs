using Dropzone.Engine;

namespace Dropzone.Game.Weapons;

/// <summary>A ray and what it met, copied together (the orb drone's hit handler takes one).</summary>
public readonly record struct RayAndHit(Ray ray, RaycastHit hit);
