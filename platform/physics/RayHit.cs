/*
 * Carries the result of a successful physics raycast.
 */
using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Physics;

/// <summary>
/// Body is null when a bodiless static collider was hit.
/// </summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Object, Body? Body);
