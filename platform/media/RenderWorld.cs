namespace Roadwise.Platform.Media;

/// <summary>The components that are live in the running scene, gathered for drawing and ticking.</summary>
public sealed class RenderWorld
{
    public List<MeshRenderer> Renderers { get; } = [];
    public List<Camera> Cameras { get; } = [];
    public List<Light> Lights { get; } = [];
    public List<ParticleEffect> Particles { get; } = [];
    public List<Animator> Animators { get; } = [];

    /// <summary>The tyre marks laid in the running scene.</summary>
    public SkidMarks SkidMarks { get; } = new();

    /// <summary>The active camera of highest priority; the earliest shown wins a tie.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (best is null || c.Priority > best.Priority) best = c;
            return best;
        }
    }

    /// <summary>The first live directional light, the scene's sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in Lights)
                if (l.Kind == LightKind.Directional) return l;
            return null;
        }
    }

    internal void Tick(float gameDelta)
    {
        foreach (var a in Animators) a.Tick(gameDelta);
        foreach (var p in Particles) p.Tick(gameDelta);
    }
}
