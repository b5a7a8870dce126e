/*
 * Maps a Day level's number to a recipe: a title and a delegate that lays the course through the
 * designer's pieces. Nothing is laid until the delegate runs, and each piece starts where the one
 * before it ended, so the order of calls is the shape of the road. Every recipe opens with a run
 * of at least 16 m, because the start pen needs a straight past its front at 10 m, and closes with
 * Finish, which lays the bay at the end.
 */
namespace Roadwise.LevelTool;

/// <summary>Day, levels 0 to 19: cones on grass and concrete, trees and houses.</summary>
internal static class DayCourses
{
    /// <summary>
    /// Numbers outside 0 to 19 throw. In the recipes, positive degrees turn right and negative
    /// left.
    /// </summary>
    public static Recipe For(int k) => k switch
    {
        0 => new("First pick-up", d =>
        {
            d.Run(56);
            // Ten metres still covers the 9 m before the bay where the left edge opens onto the
            // fenced pavement.
            d.Finish("Finish", approach: 10);
        }),
        1 => new("Gentle bend", d =>
        {
            d.Run(24);
            d.Bend(30, -30);
            d.Run(8);
            d.Bend(30, 30);
            d.Finish("Finish1", approach: 20);
        }),
        2 => new("Three cones", d =>
        {
            d.Run(18);
            // Cones stand 13, 26 and 39 m into a 52 m piece, and the line passes 2.4 m left,
            // right, then left of them.
            d.Slalom(3, 2.4, 13);
            d.Run(10);
            d.Finish("Finish");
        }),
        3 => new("Park corner", d =>
        {
            d.Run(34);
            // Radius 18 is the smallest that still gets painted edge lines.
            d.Bend(18, 90);
            d.Run(16);
            d.Finish("Finish");
        }),
        4 => new("First gates", d =>
        {
            d.Run(22);
            d.Gates(2, 14, opening: 6.5);
            d.Run(8);
            d.Finish("Finish1");
        }),
        5 => new("Left, then right", d =>
        {
            d.Run(22);
            d.SBend(16, -50, gap: 8);
            d.Run(14);
            d.Finish("Finish");
        }),
        6 => new("Five-cone slalom", d =>
        {
            d.Run(16);
            // With first at -1 the line passes the first cone on its right instead of its left.
            d.Slalom(4, 2.4, 13, first: -1);
            d.Run(10);
            d.Bend(16, 60);
            d.Finish("Finish1");
        }),
        7 => new("Parking practice", d =>
        {
            d.Run(26);
            d.Bend(15, -90);
            d.Run(20);
            d.Bend(14, 90);
            d.Finish("Finish1", parked: 2);
        }),
        8 => new("Round the green", d =>
        {
            d.Run(24);
            // The entry and exit each veer right by acos(9 / 22), about 66 degrees, and the ring
            // turns left by twice that, so the road leaves on its old heading.
            d.Roundabout(13, 0, entry: 9, island: "tyres");
            d.Run(16);
            d.Gates(1, 10);
            d.Finish("Finish");
        }),
        9 => new("Hairpin", d =>
        {
            d.Run(30);
            d.Bend(11, 180);
            d.Run(18);
            d.Slalom(3, 2.2, 12);
            d.Finish("Finish");
        }),
        10 => new("Gate run", d =>
        {
            d.Run(18);
            d.Bend(14, 45);
            d.Gates(4, 12);
            d.Bend(14, -45);
            d.Run(12);
            d.Finish("Finish1");
        }),
        11 => new("Roadworks ahead", d =>
        {
            d.Run(20);
            d.Chicane(1, 3.0);
            d.Run(8);
            d.Bend(13, -75);
            d.Chicane(-1, 3.0, kind: "barrel", cover: "tyres");
            d.Run(8);
            d.Finish("Finish");
        }),
        12 => new("Zig-zag", d =>
        {
            d.Run(18);
            // The four bends add up to zero, swinging the road between 55 degrees right and 55
            // left of its first heading.
            d.Bend(12, 55);
            d.Run(8);
            d.Bend(12, -110);
            d.Run(8);
            d.Bend(12, 110);
            d.Run(8);
            d.Bend(12, -55);
            d.Finish("Finish1");
        }),
        13 => new("The long slalom", d =>
        {
            d.Run(16);
            d.Slalom(4, 2.3, 13);
            d.Run(6);
            d.Bend(13, -90);
            d.Run(14);
            d.Gates(2, 12);
            d.Finish("Finish");
        }),
        14 => new("Double hairpin", d =>
        {
            d.Run(26);
            d.Bend(10.5, 180);
            d.Run(26);
            // Turning the opposite way sets the third leg 21 m beyond the second; another right
            // turn would fold it back onto the first.
            d.Bend(10.5, -180);
            d.Run(14);
            d.Finish("Finish1");
        }),
        15 => new("Market square", d =>
        {
            d.Run(22);
            d.Roundabout(12, 90, entry: 8);
            d.Run(14);
            d.Chicane(-1, 3.2);
            d.Run(8);
            d.Bend(12, -90);
            d.Finish("Finish1", parked: 2);
        }),
        16 => new("Narrow lane", d =>
        {
            d.Run(18);
            d.Bend(12, 60);
            d.Lane(34, 4.8);
            d.Bend(12, -60);
            d.Slalom(4, 2.1, 11);
            d.Run(8);
            d.Finish("Finish");
        }),
        17 => new("Turn and turn about", d =>
        {
            d.Run(16);
            d.Bend(10, -90);
            // Offsets are metres to the left, one for each gate; a shorter array would throw.
            d.Gates(3, 11, offsets: [1.2, -1.2, 1.2]);
            d.Bend(10, 90);
            d.Run(10);
            d.Bend(10, 90);
            d.Slalom(3, 2.1, 11);
            d.Bend(10, -90);
            d.Finish("Finish");
        }),
        18 => new("Cone maze", d =>
        {
            d.Run(16);
            d.Gates(3, 11, offsets: [-1.3, 1.3, -1.3]);
            d.Bend(9.5, 180);
            d.Slalom(5, 2.1, 11);
            d.Bend(10, -90);
            d.Chicane(1, 3.0);
            d.Run(8);
            d.Finish("Finish1");
        }),
        19 => new("Day finale", d =>
        {
            d.Run(16);
            d.Slalom(4, 2.1, 11);
            d.Bend(10, 90);
            d.Gates(3, 11, offsets: [1.2, -1.2, 1.2]);
            // Leaving 60 degrees to the right shortens the ring to about 70 degrees of arc;
            // Roundabout throws below 25.
            d.Roundabout(11, -60, entry: 8);
            d.Run(10);
            d.Bend(9.5, -180);
            d.Chicane(-1, 2.8);
            d.Run(8);
            d.Bend(10, 90);
            d.Finish("Finish1", parked: 2);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
