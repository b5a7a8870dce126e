using System.Numerics;
using Roadwise.Platform.Names;

namespace Roadwise.Scenes.Kit;

/// <summary>
/// The solid part of each obstacle kind, for its collider and for whatever lays obstacles out around the car: an upright
/// cylinder, or a box whose length runs along the item's local X.
/// </summary>
public static class PropShapes
{
    public static readonly Shape Cone = Shape.Cylinder(radius: 0.26f, height: 0.75f);
    public static readonly Shape Barrier = Shape.Box(halfLength: 1f, halfWidth: 0.2f, height: 0.9f);
    public static readonly Shape Barrel = Shape.Cylinder(radius: 0.3f, height: 1f);
    public static readonly Shape Tyres = Shape.Cylinder(radius: 0.45f, height: 0.6f);

    // The car lies along local Z; its box starts a little off the ground so that it sits over the wheels.
    public static readonly Shape Parked = Shape.Box(halfLength: 0.9f, halfWidth: 2.1f, height: 1.2f, centreY: 0.7f);
    public static readonly Shape Bollard = Shape.Cylinder(radius: 0.15f, height: 1f);
    public static readonly Shape Block = Shape.Box(halfLength: 0.6f, halfWidth: 0.6f, height: 0.8f);

    /// <summary>A length of thick hedge, laid end to end round a town's edge.</summary>
    public static readonly Shape Hedgerow = Shape.Box(halfLength: 5f, halfWidth: 0.6f, height: 1.5f);

    /// <summary>The shape of an obstacle kind; a kind not named here is built as a block.</summary>
    public static Shape For(string kind) => kind switch
    {
        PropKinds.Cone => Cone,
        PropKinds.Barrier => Barrier,
        PropKinds.Barrel => Barrel,
        PropKinds.Tyres => Tyres,
        PropKinds.Parked => Parked,
        PropKinds.Bollard => Bollard,
        PropKinds.Hedgerow => Hedgerow,
        _ => Block,
    };

    /// <summary>One collider, in metres in the obstacle's own frame; <see cref="Radius"/> is 0 for a box.</summary>
    public sealed record Shape
    {
        private Shape(bool isRound, float radius, float halfLength, float halfWidth, float height, float centreY)
        {
            IsRound = isRound;
            Radius = radius;
            HalfLength = halfLength;
            HalfWidth = halfWidth;
            Height = height;
            CentreY = centreY;
        }

        public static Shape Cylinder(float radius, float height) => new(true, radius, radius, radius, height, height / 2f);

        public static Shape Box(float halfLength, float halfWidth, float height, float? centreY = null) =>
            new(false, 0f, halfLength, halfWidth, height, centreY ?? height / 2f);

        public bool IsRound { get; }
        public float Radius { get; }

        /// <summary>Half the extent along local X; a cylinder's radius.</summary>
        public float HalfLength { get; }

        /// <summary>Half the extent along local Z; a cylinder's radius.</summary>
        public float HalfWidth { get; }

        public float Height { get; }

        /// <summary>Height of the collider's centre above the ground.</summary>
        public float CentreY { get; }

        public Vector3 Centre => new(0f, CentreY, 0f);

        /// <summary>Full size of the box (X, height, Z); for a cylinder, the box around it.</summary>
        public Vector3 Size => new(2f * HalfLength, Height, 2f * HalfWidth);
    }
}
