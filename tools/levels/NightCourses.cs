/*
 * Gives the course recipe for an index from 0 to 19. For picks one switch arm and returns a
 * Recipe, a title paired with a callback, and nothing is laid until the holder invokes Lay with a
 * Designer. The callback then makes its calls in driving order, opening with Run and closing with
 * Finish, and they share state only through that Designer. A changed number here can change the
 * generated level text, in which case a --check run fails until the files are regenerated.
 */
namespace Roadwise.LevelTool;

/// <summary>Night, levels 20 to 39: the same lessons after dark, lamps along the way, barriers round the outside of bends and barrels.</summary>
internal static class NightCourses
{
    /// <summary>
    /// k counts within this set: k 7 gives "Ring road", level 27 by the range above. The arms'
    /// numbers fix the level order, so inserting one in the middle moves each later course to
    /// another level. The lambdas capture nothing, so one call to For can't affect another.
    /// </summary>
    public static Recipe For(int k) => k switch
    {
        0 => new("Night run", d =>
        {
            d.Run(34);
            d.Gates(1, 12, opening: 7.0, kind: "barrel");
            d.Finish("Finish", approach: 10);
        }),
        1 => new("Lamplit bend", d =>
        {
            d.Run(26);
            d.Bend(20, -90);
            d.Run(10);
            d.Finish("Finish1");
        }),
        2 => new("Barrel weave", d =>
        {
            d.Run(18);
            d.Slalom(3, 2.4, 13, marker: "barrel", first: -1);
            d.Run(8);
            d.Finish("Finish");
        }),
        3 => new("After hours", d =>
        {
            d.Run(22);
            d.Bend(20, 55);
            d.Run(10);
            d.Bend(20, -55);
            d.Finish("Finish1");
        }),
        4 => new("Night gates", d =>
        {
            d.Run(18);
            d.Gates(3, 13, opening: 6.2);
            d.Run(6);
            d.Finish("Finish");
        }),
        5 => new("Back alley", d =>
        {
            d.Run(24);
            d.Bend(14, -90);
            d.Lane(26, 7.0);
            d.Bend(14, 90);
            d.Run(10);
            d.Finish("Finish");
        }),
        6 => new("Car park at night", d =>
        {
            d.Run(20);
            d.Bend(14, 90);
            d.Run(12);
            d.Gates(2, 12, kind: "barrel");
            d.Bend(13, -90);
            d.Finish("Finish1", parked: 3);
        }),
        7 => new("Ring road", d =>
        {
            d.Run(22);
            d.Roundabout(13, 90, entry: 8, island: "barrel", centre: "lamp");
            d.Run(14);
            d.Slalom(3, 2.3, 12, marker: "barrel");
            d.Finish("Finish");
        }),
        8 => new("Dead end", d =>
        {
            d.Run(32);
            // The only bend here, and no later one undoes it, so the chicane and finish are driven
            // back the opposite way.
            d.Bend(11, -180);
            d.Run(14);
            d.Chicane(1, 3.0, kind: "barrel", cover: "block");
            d.Run(6);
            d.Finish("Finish1");
        }),
        9 => new("Barrier chicane", d =>
        {
            d.Run(16);
            d.Chicane(1, 3.0, kind: "barrier", cover: "barrel");
            d.Run(4);
            // Mirrors the chicane above: only the first argument's sign differs, so change the
            // other values in pairs.
            d.Chicane(-1, 3.0, kind: "barrier", cover: "barrel");
            d.Run(6);
            d.Bend(12, 90);
            d.Finish("Finish");
        }),
        10 => new("Dunes by night", d =>
        {
            d.Run(18);
            // The four bends sum to zero. From 0 the heading goes to -70, 70, -70 and back to 0,
            // so altering one angle turns the rest of the course.
            d.Bend(12, -70);
            d.Gates(1, 10, kind: "barrel");
            d.Bend(12, 140);
            d.Gates(1, 10, kind: "barrel");
            d.Bend(12, -140);
            d.Run(6);
            d.Bend(12, 70);
            d.Finish("Finish1");
        }),
        11 => new("Night slalom", d =>
        {
            d.Run(16);
            d.Slalom(4, 2.3, 12, marker: "barrel", first: -1);
            d.Bend(10.5, 180);
            d.Run(16);
            d.Slalom(3, 2.2, 12);
            d.Finish("Finish");
        }),
        12 => new("Tunnel run", d =>
        {
            d.Run(16);
            d.Bend(12, 45);
            d.Lane(24, 5.4);
            // Goes to the course directly, so speed and edges are given by hand, with barriers on
            // both sides. The radius appears twice, and BendSpeed must get the same 14 or the
            // speed belongs to another bend. The -90 cancels the two 45 degree bends around it.
            d.Course.Turn(14, -90, Designer.BendSpeed(14), 6.6, Edges.Both("barrier"));
            d.Lane(20, 5.4);
            d.Bend(12, 45);
            d.Run(6);
            d.Finish("Finish1");
        }),
        13 => new("Two roundabouts", d =>
        {
            d.Run(20);
            d.Roundabout(11, 0, entry: 8, island: "barrel", centre: "lamp");
            d.Run(14);
            // Names no centre, unlike the first roundabout, so the method's default applies.
            d.Roundabout(11, 90, entry: 8, island: "tyres");
            d.Run(12);
            d.Finish("Finish");
        }),
        14 => new("Warehouse gates", d =>
        {
            d.Run(16);
            d.Bend(11, 90);
            // One offset for each of the five gates, so change the count and the list together.
            // Neighbours differ by 2.4, which sets how far the car must weave.
            d.Gates(5, 10.5, offsets: [1.2, -1.2, 1.2, -1.2, 1.2]);
            d.Bend(11, -90);
            d.Run(8);
            d.Bend(11, -90);
            d.Finish("Finish1", parked: 3);
        }),
        15 => new("Serpentine", d =>
        {
            d.Run(24);
            d.Bend(10, 180);
            d.Run(20);
            d.Bend(10, -180);
            d.Run(20);
            d.Bend(10, 180);
            d.Run(14);
            d.Finish("Finish");
        }),
        16 => new("Night market", d =>
        {
            d.Run(16);
            d.ParkedStreet(4, 12);
            d.Bend(11, -90);
            d.Chicane(1, 2.8, kind: "barrel", cover: "block");
            d.Run(6);
            d.Bend(11, 90);
            d.Gates(2, 11, offsets: [-1.1, 1.1], kind: "barrel");
            d.Finish("Finish1");
        }),
        17 => new("Harbour lights", d =>
        {
            d.Run(16);
            d.Slalom(3, 2.2, 11, marker: "barrel");
            d.Roundabout(10, 0, entry: 8, island: "barrel", centre: "lamp");
            d.Run(14);
            d.Bend(12, -180);
            d.Gates(3, 10.5, offsets: [1.1, -1.1, 1.1]);
            d.Bend(10, 90);
            d.Run(8);
            d.Finish("Finish");
        }),
        18 => new("City lights", d =>
        {
            d.Run(16);
            d.Bend(10, -90);
            d.Lane(22, 5.0);
            d.Bend(10, 90);
            d.Chicane(-1, 2.7, kind: "barrier", cover: "barrel");
            // Same sign as the bend before the chicane, so the heading runs 0, -90, 0, 90, and the
            // last bend brings it back to 0.
            d.Bend(10, 90);
            d.Slalom(5, 2.1, 11, marker: "barrel");
            d.Bend(10, -90);
            d.Gates(2, 10.5);
            d.Finish("Finish1");
        }),
        19 => new("Night finale", d =>
        {
            d.Run(16);
            d.Gates(3, 10.5, offsets: [-1.1, 1.1, -1.1], kind: "barrel");
            d.Bend(9.5, 180);
            d.Slalom(5, 2.1, 11, marker: "barrel", first: -1);
            d.Roundabout(11, 90, entry: 8, island: "barrel", centre: "lamp");
            d.Run(8);
            d.Chicane(1, 2.7, kind: "barrier", cover: "barrel");
            d.Bend(10, -90);
            d.Lane(16, 4.8);
            d.Bend(10, 90);
            d.Finish("Finish1", parked: 3);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
