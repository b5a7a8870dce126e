using System.Numerics;
using Roadwise.Platform.Scene;

namespace Roadwise.Platform.Vehicle;

/// <summary>
/// One ray-cast wheel: where its suspension is mounted on the car, and what it felt in the last physics step.
/// </summary>
public sealed class Wheel
{
    public Wheel(string name, Vector3 localMount, float radius, float restLength, bool isFront, bool isLeft)
    {
        Name = name;
        LocalMount = localMount;
        Radius = radius;
        RestLength = restLength;
        IsFront = isFront;
        IsLeft = isLeft;
    }

    public string Name { get; }

    /// <summary>Top of the suspension in the car's local space; the ray starts here and points down the car.</summary>
    public Vector3 LocalMount { get; }

    public float Radius { get; }

    /// <summary>Mount to wheel centre with the spring unloaded.</summary>
    public float RestLength { get; }

    public bool IsFront { get; }
    public bool IsLeft { get; }

    /// <summary>The object drawn as this wheel; the car sets its local placement every frame.</summary>
    public SceneObject? Visual { get; set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Metres the spring is pressed in from its rest length.</summary>
    public float Compression { get; internal set; }

    /// <summary>Mount to wheel centre now.</summary>
    public float Length => RestLength - Compression;

    /// <summary>Newtons the suspension pushes the ground with.</summary>
    public float Load { get; internal set; }

    /// <summary>Steer angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Roll angle in radians and its rate, for drawing.</summary>
    public float SpinAngle { get; internal set; }
    public float SpinSpeed { get; internal set; }

    /// <summary>Sideways sliding speed at the contact patch, metres a second.</summary>
    public float SlipSpeed { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    /// <summary>What the wheel stands on, while it is grounded.</summary>
    public SceneObject? Ground { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }

    internal void Reset()
    {
        IsGrounded = false;
        Compression = 0f;
        Load = 0f;
        SpinSpeed = 0f;
        SlipSpeed = 0f;
    }
}
