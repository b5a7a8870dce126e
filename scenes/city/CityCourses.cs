using Roadwise.Platform.Names;
using Roadwise.Scenes.Levels;

namespace Roadwise.Scenes.City;

/// <summary>The City courses: one town block for every lesson until each has its own, and plain test roads.</summary>
public static class CityCourses
{
    /// <summary>
    /// North along a divided street past a school, a light with a zebra crossing, left at the junction, over a speed
    /// breaker and into the finish bay.
    /// </summary>
    public static CityCourse TownBlock()
    {
        var c = new CityCourse
        {
            Title = "Town block",
            Instruction = "Follow the glowing gates. Keep right of the divider, stay under 30 km/h by the school, "
                + "stop at the red light while people cross, turn left at the junction and park straight in the green bay.",
            Start = new Placement { X = -2.5f, Z = 0f, Yaw = 0f },
            Finish = new FinishZone { Type = Tags.Finish, X = 82f, Z = 102.5f, Yaw = 90f, Width = 5f, Length = 7f, Bay = 9f },
            Roads =
            [
                new Strip { From = [0, -12], To = [0, 110], Width = 10f },
                new Strip { From = [5, 100], To = [98, 100], Width = 10f },
                new Strip { From = [-5, 100], To = [5, 100], Width = 10f, Lines = false },
            ],
            Zones =
            [
                new RuleZone { Tag = Tags.SideWall, X = 0f, Z = 32f, Width = 0.5f, Length = 36f },
                new RuleZone { Tag = Tags.School, X = -2.5f, Z = 44f, Width = 5f, Length = 2f },
                new RuleZone { Tag = Tags.Slow, X = 0f, Z = 55f, Width = 10f, Length = 20f },
                new RuleZone { Tag = Tags.TurnLeft, X = -2.5f, Z = 88f, Width = 5f, Length = 4f },
                new RuleZone { Tag = Tags.WrongWay, X = 30f, Z = 102.5f, Yaw = 90f, Width = 5f, Length = 8f },
                new RuleZone { Tag = Tags.SpeedBreaker, X = 50f, Z = 102.5f, Yaw = 90f, Width = 5f, Length = 2f },
            ],
            Checkpoints =
            [
                new Placement { X = -2.5f, Z = 24f },
                new Placement { X = -2.5f, Z = 82f },
                new Placement { X = 40f, Z = 102.5f, Yaw = 90f },
            ],
            // Green as the lesson starts, red by the time a careful learner is there: people cross while the car waits.
            Lights = [new LightPost { X = -2.5f, Z = 72f, Yaw = 0f, StartPhase = "green", Green = 8f, Yellow = 3f, Red = 12f }],
            Crossings = [new Crossing { X = 0f, Z = 76f, Yaw = 0f, Walkers = 2, Light = 0 }],
            Obstacles =
            [
                new Item { Kind = PropKinds.Barrier, X = -1.5f, Z = 108.5f, Yaw = 0f },
                new Item { Kind = PropKinds.Barrier, X = 1.5f, Z = 108.5f, Yaw = 0f },
                new Item { Kind = PropKinds.Barrier, X = -4f, Z = 98.5f, Yaw = 90f },
                new Item { Kind = PropKinds.Barrier, X = -4f, Z = 101.5f, Yaw = 90f },
                new Item { Kind = PropKinds.Barrier, X = 96f, Z = 98.5f, Yaw = 90f },
                new Item { Kind = PropKinds.Barrier, X = 96f, Z = 101.5f, Yaw = 90f },
            ],
            Path =
            [
                new PathStep { X = -2.5f, Z = 0f, Speed = 20f },
                new PathStep { X = -2.5f, Z = 40f, Speed = 24f },
                new PathStep { X = -2.5f, Z = 64f, Speed = 18f },
                new PathStep { X = -2.5f, Z = 68.5f, Speed = 0f },
                new PathStep { X = -2.5f, Z = 86f, Speed = 16f },
                new PathStep { X = -2.2f, Z = 95f, Speed = 12f },
                new PathStep { X = 1f, Z = 100.5f, Speed = 12f },
                new PathStep { X = 8f, Z = 102.5f, Speed = 16f },
                new PathStep { X = 60f, Z = 102.5f, Speed = 22f },
                new PathStep { X = 84f, Z = 102.5f, Speed = 10f },
                new PathStep { X = 85f, Z = 102.5f, Speed = 0f },
            ],
            Holds = [3],
        };
        // Houses and towers line the block; trees and lamps keep the pavements busy.
        for (int i = 0; i < 7; i++)
        {
            float z = -6f + i * 13f;
            c.Scenery.Add(new Item { Kind = i % 3 == 1 ? PropKinds.Tower : PropKinds.House, X = -13f, Z = z, Yaw = 90f });
            if (z < 86f) c.Scenery.Add(new Item { Kind = i % 2 == 0 ? PropKinds.Tower : PropKinds.House, X = 13f, Z = z, Yaw = -90f });
            c.Scenery.Add(new Item { Kind = PropKinds.Lamp, X = -7f, Z = z + 6f, Yaw = 90f });
            c.Scenery.Add(new Item { Kind = PropKinds.Tree, X = 8f, Z = z + 6f });
        }
        for (int i = 0; i < 7; i++)
        {
            float x = 16f + i * 12f;
            c.Scenery.Add(new Item { Kind = i % 2 == 0 ? PropKinds.House : PropKinds.Tower, X = x, Z = 89f, Yaw = 0f });
            c.Scenery.Add(new Item { Kind = i % 3 == 0 ? PropKinds.Tower : PropKinds.House, X = x, Z = 116f, Yaw = 180f });
            // The pavement by the finish bay is kept clear for the spectators.
            if (x + 6f < 70f || x + 6f > 94f) c.Scenery.Add(new Item { Kind = PropKinds.Tree, X = x + 6f, Z = 107.5f });
        }
        // The street ends at a row of houses, not open fields.
        for (int i = 0; i < 3; i++) c.Scenery.Add(new Item { Kind = i == 1 ? PropKinds.Tower : PropKinds.House, X = 106f, Z = 90f + i * 10f, Yaw = -90f });
        foreach (float x in new[] { -11f, 1f }) c.Scenery.Add(new Item { Kind = PropKinds.House, X = x, Z = 118f, Yaw = 180f });
        return c;
    }

    /// <summary>
    /// A straight test road north from the origin, with the finish 120 m on and whatever zones a test lays along it;
    /// the path drives the right lane at <paramref name="kmh"/>.
    /// </summary>
    public static CityCourse Straight(float kmh = 20f, params RuleZone[] zones)
    {
        var c = new CityCourse
        {
            Title = "Test road",
            Instruction = "A straight test road.",
            Start = new Placement { X = -2.5f, Z = 0f },
            Finish = new FinishZone { Type = Tags.Finish, X = -2.5f, Z = 120f, Width = 5f, Length = 7f },
            Roads = [new Strip { From = [0, -10], To = [0, 140], Width = 10f }],
            Zones = [.. zones],
            Checkpoints = [new Placement { X = -2.5f, Z = 20f }],
            Path =
            [
                new PathStep { X = -2.5f, Z = 0f, Speed = kmh },
                new PathStep { X = -2.5f, Z = 124f, Speed = kmh },
                new PathStep { X = -2.5f, Z = 126f, Speed = 0f },
            ],
        };
        return c;
    }

    /// <summary>A straight street with a cone in the lane, for looking at the collision reactions.</summary>
    public static CityCourse Bumps()
    {
        var c = Straight(20f);
        c.Title = "Bumps";
        c.Instruction = "Mind the cones.";
        c.Obstacles.Add(new Item { Kind = PropKinds.Barrier, X = -2.5f, Z = 34f, Yaw = 90f });
        for (int i = 0; i < 6; i++)
        {
            c.Scenery.Add(new Item { Kind = i % 2 == 0 ? PropKinds.House : PropKinds.Tower, X = -13f, Z = 10f + i * 13f, Yaw = 90f });
            c.Scenery.Add(new Item { Kind = PropKinds.Tree, X = 8f, Z = 6f + i * 13f });
        }
        return c;
    }
}
