using System.Numerics;

namespace Holdout.Game.Actors;

/// <summary>One pellet of a shot: where it left and where it went (kept for debug drawing).</summary>
public readonly record struct ShotAngle(Vector3 Position, Vector3 Direction);
