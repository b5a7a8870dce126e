/*
 * Builds the course of one City lesson from its index. Each lesson is a single chain of calls on a
 * new Town, read in driving order: what stands on the current street, then Go to its end and a
 * turn, a roundabout or a U-turn, then the next street. Distances start again from zero after each
 * of those, so moving a call across a turn puts it on another street. Within a street the calls
 * are listed by rising start distance, and Finish closes each chain.
 */
using Roadwise.Scenes.City;

namespace Roadwise.LevelTool;

/// <summary>
/// The twenty City lessons. The first follows the checkpoints down an empty street; each later one adds a rule (a
/// turn, a light, a crossing, the school, a one-way street, road works, a U-turn) and the last ones combine them.
/// Distances are metres from the start of the street they are on.
/// </summary>
public static class CityLessons
{
    /// <summary>
    /// The number of lessons comes from the level loader, so both agree on which indexes exist. The
    /// lessons themselves are written out one by one below, so a higher count there also needs a
    /// new branch here and a new upper bound in the error text; without the branch, For throws for
    /// the added index. A lower count leaves the last branches in place, though a loop up to Count
    /// no longer reaches them.
    /// </summary>
    public const int Count = CityLevelLoader.Count;

    /// <summary>
    /// Lesson 1 shows how a chain reads: a divider from 12 to 60 m, a checkpoint at 30 m, a left
    /// turn at 90 m, then a checkpoint 20 m and the finish 70 m into the second street, about 160 m
    /// in all. Lesson 19 adds up to 100 + 130 + 80 + 60 = 370 m. The first argument of each Town
    /// repeats its branch's index, so the two must change together when lessons are reordered. An
    /// index below 0 or above 19 throws.
    /// </summary>
    public static CityCourse For(int index) => index switch
    {
        0 => new Town(0, "First drive", "divider",
                "Follow the checkpoints down the street. Keep to the right of the yellow divider and stop in the green bay.")
            .Divider(14, 96).Checkpoint(40).Finish(120),
        1 => new Town(1, "Left at the junction", "divider",
                "Follow the checkpoints. Turn left at the junction and keep right of the divider.")
            .Divider(12, 60).Checkpoint(30).Go(90).TurnLeft().Checkpoint(20).Finish(70),
        2 => new Town(2, "Right turn", "speed",
                "Turn right at the junction. Slow down over the speed breaker and keep under 30 km/h where the sign says so.")
            .Checkpoint(24).Go(80).TurnRight().School(20, 44).Bump(56).Finish(84),
        3 => new Town(3, "Red means stop", "red",
                "Follow the checkpoints. Stop at red lights and wait for green.")
            .Checkpoint(20).Light(70, "green", green: 6, red: 10).Checkpoint(92).Finish(130),
        4 => new Town(4, "Lights and a turn", "red",
                "Stop at the red light, wait for green, then turn left at the junction.")
            .Divider(12, 50).Light(66, "green", green: 5, red: 9).Go(96).TurnLeft().Checkpoint(24).Finish(72),
        5 => new Town(5, "Zebra crossing", "pedestrian",
                "People cross at the zebra. Stop before it and let them reach the pavement before you drive on.")
            .Checkpoint(24).Zebra(70).Finish(120),
        6 => new Town(6, "School zone", "speed",
                "A school is ahead. Keep under 30 km/h from the school sign to the end of the zone.")
            .Checkpoint(20).School(46, 92).Checkpoint(110).Finish(140),
        7 => new Town(7, "One way", "wrong",
                "Turn right into the one-way street and drive with the arrows. Never drive into a one-way street against them.")
            .Checkpoint(30).Go(80).TurnRight().OneWay(14, 70).Checkpoint(40).Finish(96),
        8 => new Town(8, "Night lights", "red",
                "It is dark. Watch the lights: stop at red, go on green, and keep right of the divider.")
            .Divider(12, 52).Light(68, "green", green: 6, red: 10).Checkpoint(90).Go(110).TurnLeft().Finish(70),
        9 => new Town(9, "Fog by the school", "speed",
                "Fog is down. Drive gently, keep under 30 km/h by the school and stop for people on the zebra.")
            .Checkpoint(20).School(40, 80).Zebra(104).Finish(140),
        10 => new Town(10, "Road works", "speed",
                "Road works ahead. Keep under 30 km/h past the cones, then turn left to the finish.")
            .Checkpoint(20).Works(40, 80).Go(110).TurnLeft().Bump(30).Finish(70),
        11 => new Town(11, "No entry", "wrong",
                "A one-way street comes in from the left. Do not turn into it: drive on, and turn left at the next junction.")
            .Checkpoint(20).NoEntryLeft(60).Checkpoint(84).Go(120).TurnLeft().Finish(70),
        12 => new Town(12, "U-turn", "divider",
                "Keep right of the divider to the end of the street, make a U-turn on the turning circle and come back on the other side.")
            .Divider(14, 70).Checkpoint(40).Go(110).UTurn().Checkpoint(30).Finish(80),
        13 => new Town(13, "Crossing at the lights", "pedestrian",
                "People cross while your light is red. Stop at the line and wait: drive on only when it is green and the crossing is clear.")
            .Checkpoint(20).Light(70, "green", green: 5, red: 12, crossing: true).Checkpoint(100).Finish(140),
        14 => new Town(14, "Two lights", "red",
                "Two lights tonight. Stop at each red one and wait for green.")
            .Light(50, "green", green: 4, red: 9).Checkpoint(76).Go(100).TurnRight().Light(46, "red", green: 8, red: 8).Finish(90),
        15 => new Town(15, "The roundabout", "speed",
                "At the roundabout keep the island on your left and take the second exit. Keep under 30 km/h by the school.")
            .Checkpoint(24).Go(80).Roundabout(2).School(20, 50).Bump(64).Checkpoint(80).Finish(110),
        16 => new Town(16, "Town centre", "wrong",
                "Busy town centre. Wait for green, let people cross, and drive the one-way street with the arrows.")
            .Light(56, "green", green: 5, red: 11, crossing: true).Go(90).TurnRight().OneWay(14, 80).Checkpoint(50).Finish(104),
        17 => new Town(17, "Rush hour", "divider",
                "Rush hour. Keep right of the divider, stop at both red lights and keep under 30 km/h past the school.")
            .Divider(12, 54).Light(70, "green", green: 5, red: 9).Checkpoint(96).Go(120).TurnLeft().School(16, 48).Light(72, "red", red: 6).Finish(110),
        18 => new Town(18, "Works by the school", "pedestrian",
                "Road works, then a school crossing. Keep under 30 km/h and stop for every person on the zebra.")
            .Checkpoint(20).Works(36, 66).Go(100).TurnRight().School(16, 40).Zebra(56).Checkpoint(80).Finish(112),
        19 => new Town(19, "Driving test", "red",
                "Your driving test: everything you have learnt. Divider, lights, school, one-way street and a U-turn. Good luck!")
            .Divider(12, 46).Light(62, "green", green: 5, red: 10).Go(100).TurnRight().OneWay(14, 60).School(70, 100).Go(130)
            .TurnLeft().Checkpoint(45).Go(80).UTurn().Finish(60),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "City lessons run from 0 to 19"),
    };
}
