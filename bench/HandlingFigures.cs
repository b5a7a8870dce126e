/*
 * Builds a Markdown table of driving figures by running a car on a flat slab in a headless host,
 * with keys pressed in place of a player. Each section of Table takes a new host from Flat, so no
 * speed or steering carries over from the section before. Until does most of the work: it sets the
 * keys, runs the game until a condition holds and returns the game time that passed. Key states
 * stay in the host between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Input;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Vehicle;
using Roadwise.Scenes.Free;

namespace Roadwise.Bench;

/// <summary>
/// How the first car drives on flat ground with the keyboard, as a player meets it: how fast full throttle gets it
/// going, how far it rolls when let go, how quickly the wheel turns and comes back.
/// </summary>
public static class HandlingFigures
{
    private const string SceneName = "Flat";

    public static string Table()
    {
        var sb = new StringBuilder();
        sb.AppendLine("| Handling (keyboard, first car, flat ground) | Figure |");
        sb.AppendLine("|---|---|");
        void Row(string what, string value) => sb.AppendLine($"| {what} | {value} |");

        var host = Flat();
        // All three times come from one run. Until times only its own leg, so the earlier total is
        // added: legs of 2.0 s and 1.5 s give 3.5 s to 30 km/h.
        float t20 = Until(host, Key.Up, () => Speed(host) >= 20f);
        float t30 = t20 + Until(host, Key.Up, () => Speed(host) >= 30f);
        float t50 = t30 + Until(host, Key.Up, () => Speed(host) >= 50f);
        Row("0 to 20 / 30 / 50 km/h, throttle held", F($"{t20:0.0} / {t30:0.0} / {t50:0.0} s"));

        host = Flat();
        Hold(host, Key.Up, 0.5f);
        Row("speed after a 0.5 s press", F($"{Speed(host):0.0} km/h"));

        foreach (float from in new[] { 20f, 40f })
        {
            host = Flat();
            Until(host, Key.Up, () => Speed(host) >= from);
            var at = Car(host).Transform.Position;
            // A null key releases throttle and steering. Below 1 km/h counts as stopped, and the
            // wait may be longer than the default because coasting is slow.
            float t = Until(host, null, () => Speed(host) < 1f, 60f);
            float d = Vector3.Distance(at, Car(host).Transform.Position);
            Row(F($"coast from {from:0} km/h to a stop"), F($"{t:0.0} s, {d:0} m"));
        }

        foreach (float speed in new[] { 0f, 20f, 40f })
        {
            host = Flat();
            if (speed > 0f) Until(host, Key.Up, () => Speed(host) >= speed);
            var car = Car(host);
            host.Input.SetKey(Key.Up, false);
            // Read once, after the car is at speed, so both thresholds rest on the same angle: a
            // limit of 30° gives 27° going in and 3° coming back.
            float lockAngle = car.SteerLimit;
            float turnIn = Until(host, Key.Right, () => car.SteerAngle >= 0.9f * lockAngle, 5f);
            float back = Until(host, null, () => car.SteerAngle <= 0.1f * lockAngle, 5f);
            Row(F($"wheel to 90 % of full lock ({lockAngle:0}°) and back, at {speed:0} km/h"), F($"{turnIn:0.00} s, {back:0.00} s"));
        }

        foreach (float speed in new[] { 20f, 40f })
        {
            host = Flat();
            var car = Car(host);
            Until(host, Key.Up, () => Speed(host) >= speed);
            // Hold the speed with part throttle while the wheel is held over.
            float yaw = 0f;
            for (int i = 0; i < 100; i++)
            {
                // Throttle is pressed only in frames that begin below the target speed, so the
                // speed hovers around it.
                host.Input.SetKey(Key.Up, Speed(host) < speed);
                host.Input.SetKey(Key.Right, true);
                host.Step();
                // The first 50 frames let the turn build up; the figure is the peak yaw rate over
                // the last 50, whatever its direction.
                if (i >= 50) yaw = MathF.Max(yaw, MathF.Abs(car.Body.AngularVelocity.Y) * MathX.Rad2Deg);
            }
            Row(F($"turn rate with the wheel held over at {speed:0} km/h"), F($"{yaw:0}°/s"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes the unformatted string, so that decimals get a point whatever the machine's culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static HeadlessHost Flat()
    {
        var list = new SceneList().Add(SceneName, () =>
        {
            var scene = new GameScene(SceneName);
            scene.Add("Ground").NewChild("Slab", new Vector3(0f, -0.5f, 0f)).Add(new BoxCollider(new Vector3(4000f, 1f, 4000f)));
            scene.Add(CarFactory.Build("Car", FreeDriveCars.Looks[0]));
            return scene;
        });
        var host = new HeadlessHost(list, frameTime: 1f / 50f);
        host.Engine.Log.WriteToConsole = false;
        host.Start(SceneName);
        // Time passes with no key down before the host is handed out, so the figures don't include
        // the car's first moments in the scene.
        host.RunFor(1.5f);
        return host;
    }

    private static Car Car(HeadlessHost host) => host.Get<Car>();

    private static float Speed(HeadlessHost host) => Car(host).CurrentSpeed;

    /// <summary>Holds one key (or none) until the condition holds; game seconds it took.</summary>
    private static float Until(HeadlessHost host, Key? key, Func<bool> condition, float max = 30f)
    {
        // Comparing with a null key is false for both, which is how "none" releases them.
        foreach (var k in new[] { Key.Up, Key.Right }) host.Input.SetKey(k, k == key);
        double t0 = host.Engine.Clock.Time;
        host.RunUntil(condition, max);
        return (float)(host.Engine.Clock.Time - t0);
    }

    private static void Hold(HeadlessHost host, Key key, float seconds)
    {
        host.Input.SetKey(key, true);
        host.RunFor(seconds);
        host.Input.SetKey(key, false);
    }
}
