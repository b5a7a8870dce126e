/*
 * Pins down what one engine frame does: the order of its stages, how much time a long stall may
 * add, and where a moving body is drawn between physics steps. A journal that stands in for
 * script, input, sound and renderer records the order. The other tests compare the engine's clock
 * with its count of physics steps, and Position with DrawPosition. The frame lengths are chosen
 * against the fixed physics step, so changing either changes what the tests cover.
 */
using System.Numerics;
using Roadwise.Platform.Input;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Timing;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Tests.Scene;

/// <summary>The order of one frame, its one cap on a stall, and where moving bodies are drawn.</summary>
public sealed class FrameTests
{
    /// <summary>
    /// One object takes all four roles, so every call lands in the same list and the list's order
    /// is the order of the frame.
    /// </summary>
    private sealed class Journal(List<string> lines) : Script, IInputSource, ISoundOutput, IFrameRenderer
    {
        public void Fill(InputState input) => lines.Add("input");
        public void Sync(AudioSystem audio) => lines.Add("sound");
        public void Draw(Engine engine) => lines.Add("draw");
        public override void BeforePhysics() => lines.Add("before-physics");
        public override void PhysicsStep() => lines.Add("physics");
        public override void EachFrame() => lines.Add("frame");
        public override void AfterFrame() => lines.Add("after");
    }

    [Fact]
    public void Frame_RunsInputUiBeforePhysicsStepsFrameAfterSoundAndDrawing_InThatOrder()
    {
        var lines = new List<string>();
        var journal = new Journal(lines);
        var host = Fixtures.Host(s =>
        {
            s.Add("o").Add(journal);
            var canvas = s.Add("Canvas");
            canvas.Add(new UiCanvas());
            canvas.NewChild("Go").Add(new UiButton(new UiRect(0, 0, 200, 100)) { OnClick = _ => lines.Add("click") });
        });
        host.Engine.InputSource = journal;
        host.Engine.SoundOutput = journal;
        host.Engine.Renderer = journal;
        // Two fixed steps fit in each frame, which is why "physics" is expected twice in a row
        // below.
        host.FrameTime = GameClock.FixedStep * 2f;
        host.Step();
        host.Input.SetMousePosition(new Vector2(50, 50));
        host.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        // The press was seen by the previous frame and the release is seen by the next, so the
        // click falls inside the one frame that is recorded. The lines of earlier frames are
        // cleared first.
        host.Input.SetMouseButton(MouseButton.Left, false);
        lines.Clear();

        host.Step();
        Assert.Equal(["input", "click", "before-physics", "physics", "physics", "frame", "after", "sound", "draw"], lines);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(30f, 0.0001f)]
    public void LongStall_CountsAsOneCappedFrame_AndPhysicsKeepsUpWithGameTime(float stallSeconds, float timeScale)
    {
        var host = Fixtures.Host(s => s.Add("o"));
        host.Engine.Clock.TimeScale = timeScale;
        host.Step(3);
        double before = host.Engine.Clock.Time;
        double realBefore = host.Engine.Clock.RealTime;

        host.Engine.Frame(stallSeconds);

        double game = host.Engine.Clock.Time - before;
        Assert.Equal(Math.Min(stallSeconds, GameClock.MaxFrameTime), host.Engine.Clock.RealTime - realBefore, 4);
        // The cap works twice, on the real time and again on the scaled time. For a stall beyond
        // the cap at scale 2, real time grows by the cap, and game time, doubled, is cut back to
        // the cap.
        Assert.Equal(Math.Min(Math.Min(stallSeconds, GameClock.MaxFrameTime) * timeScale, GameClock.MaxFrameTime), game, 4);
        double physicsTime = host.Engine.PhysicsSteps * (double)GameClock.FixedStep;
        // Physics may trail game time by up to one fixed step, the part not yet simulated. It must
        // not run ahead beyond rounding.
        Assert.InRange(host.Engine.Clock.Time - physicsTime, -1e-4, GameClock.FixedStep);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(50f)]
    public void MovingBody_IsDrawnEvenlyAtAnyFrameRate_WhileThePhysicsPoseStaysStepped(float hz)
    {
        const float Speed = 3f;
        var host = Fixtures.Host(s =>
        {
            var o = s.Add("puck");
            o.Add(new Body(1f) { UseGravity = false, LinearDamping = 0f, AngularDamping = 0f });
            o.Add(new SphereCollider(0.5f));
        });
        host.FrameTime = 1f / hz;
        var puck = host.Find("puck");
        puck.Require<Body>().Velocity = new Vector3(Speed, 0f, 0f);
        // Ten frames to get under way before sampling, so that the start does not disturb the
        // spacing.
        host.Step(10);

        var drawn = new List<float>();
        var stepped = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            drawn.Add(puck.Transform.DrawPosition.X);
            stepped.Add(puck.Transform.Position.X);
        }

        // At 60 frames a second this is 3 / 60 = 0.05 units, so each drawn move must lie between
        // 0.0485 and 0.0515.
        float perFrame = Speed / hz;
        for (int i = 1; i < drawn.Count; i++)
            Assert.InRange(drawn[i] - drawn[i - 1], perFrame * 0.97f, perFrame * 1.03f);
        // Drawn one step behind the simulation at most.
        for (int i = 0; i < drawn.Count; i++)
            Assert.InRange(stepped[i] - drawn[i], -1e-4f, Speed * GameClock.FixedStep + 1e-4f);
        // At 50 each frame holds one step of 0.02 seconds, so the pose moves evenly and there is
        // nothing to show. At 144 some frames hold no step and others one, giving moves of 0 and
        // 0.06, a spread well over half of the 0.021 per frame.
        if (hz != 50f)
        {
            var steps = Enumerable.Range(1, stepped.Count - 1).Select(i => stepped[i] - stepped[i - 1]).ToList();
            Assert.True(steps.Max() - steps.Min() > perFrame * 0.5f, "the physics pose itself moves in whole steps");
        }
    }

    [Fact]
    public void MovedByAScript_IsDrawnWhereItWasPut()
    {
        var host = Fixtures.Host(s =>
        {
            var o = s.Add("puck");
            o.Add(new Body(1f) { UseGravity = false });
            o.Add(new SphereCollider(0.5f));
        });
        var puck = host.Find("puck");
        puck.Require<Body>().Velocity = new Vector3(5f, 0f, 0f);
        host.Step(10);
        puck.Transform.Position = new Vector3(100f, 2f, 0f);
        // Read before another frame runs: the new place must count at once, with no blending from
        // the old one.
        Assert.Equal(new Vector3(100f, 2f, 0f), puck.Transform.DrawPosition);
        // Held still, so that after a few frames the drawn and the simulated place must be exactly
        // equal.
        puck.Require<Body>().IsKinematic = true;
        host.Step(3);
        Assert.Equal(puck.Transform.Position, puck.Transform.DrawPosition);
    }
}
