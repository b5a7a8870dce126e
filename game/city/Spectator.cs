using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>A spectator at the finish: stands by, and dances once its "Dance" flag is set.</summary>
public sealed class Spectator : Script
{
    private Animator? _animator;

    public override void Created() => _animator = Object.GetComponent<Animator>();

    public override void EachFrame()
    {
        if (_animator is null) return;
        _animator.Play(_animator.GetBool(AnimationNames.Dance) ? AnimationNames.Dance : AnimationNames.Idle);
    }
}
