using Roadwise.Platform.Vehicle;

namespace Roadwise.Platform.Tests.Vehicle;

public sealed class NoviceHandsTests
{
    private const float Frame = 1f / 50f;

    /// <summary>Five seconds of hands given a steady half throttle, then the wheel turned right at 2 s.</summary>
    private static List<DriveInput> Play(NoviceHands hands)
    {
        var done = new List<DriveInput>();
        for (int i = 0; i < 250; i++) done.Add(hands.Apply(new DriveInput(0.5f, 0f, i >= 100 ? 0.6f : 0f, false), Frame));
        return done;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(7, 8)]
    [InlineData(123, 124)]
    public void SameSeed_ActsTheSameEveryTime_AndAnotherSeedOtherwise(int seed, int other)
    {
        var first = Play(new NoviceHands(seed));

        Assert.Equal(first, Play(new NoviceHands(seed)));
        Assert.NotEqual(first, Play(new NoviceHands(other)));
        // Unsteady, yet about what was asked: the throttle wanders round half, never all over the place.
        float mean = first.Average(d => d.Throttle);
        Assert.InRange(mean, 0.25f, 0.75f);
        Assert.Contains(first, d => MathF.Abs(d.Throttle - 0.5f) > 0.02f);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void ADecision_ReachesTheCarAReactionTimeLate(float reaction)
    {
        // No wander, so only the delay shows.
        var hands = new NoviceHands(5) { ReactionTime = reaction, SteerWander = 0f, SteerMisjudge = 0f, ThrottleWander = 0f, SpeedMisjudge = 0f };
        var done = Play(hands);
        int firstTurn = done.FindIndex(d => d.Steer > 0f);

        Assert.Equal(100 + (int)MathF.Round(reaction / Frame), firstTurn);
        Assert.Equal(0.6f, done[^1].Steer, 5);
        Assert.All(done.Take((int)MathF.Round(reaction / Frame)), d => Assert.Equal(DriveInput.None, d));
    }
}
