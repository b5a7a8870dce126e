using System.Numerics;

namespace Roadwise.Desktop.Drawing;

/// <summary>The desktop's stand-in for a phone's vibration: the view shakes for a moment, fading out.</summary>
internal sealed class CameraShake
{
    public const float Duration = 0.3f;
    private const float Amplitude = 0.07f;

    private float _left;
    private uint _rng = 0x2545F491u;

    public Vector3 Offset { get; private set; }

    /// <summary>Off when the player asked for reduced motion: the view then never shakes.</summary>
    public bool Enabled { get; set; } = true;

    public void Start()
    {
        if (Enabled) _left = Duration;
    }

    public void Advance(float realDelta)
    {
        if (_left <= 0f || !Enabled)
        {
            Offset = Vector3.Zero;
            return;
        }
        _left = MathF.Max(0f, _left - realDelta);
        float k = Amplitude * (_left / Duration);
        Offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f) * k;
    }

    private float Next()
    {
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng & 0xFFFF) / 65535f;
    }
}
