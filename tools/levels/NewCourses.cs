/*
 * Each recipe pairs a title with a lambda that lays one course, piece after piece, through calls
 * on a Designer. LevelMaker.Lay picks the recipe, runs the lambda and then adds the start pen, gap
 * plugs and scenery. The order of calls is the order along the road, so changing one piece shifts
 * those after it. LevelChecks measures the finished course, so a radius or length that does not
 * work out is reported there, not here.
 */
namespace Roadwise.LevelTool;

/// <summary>New, levels 40 to 59: tyres, bollards, parked cars and concrete blocks; every fourth level from 43 on is driven at night.</summary>
internal static class NewCourses
{
    /// <summary>
    /// The lambda runs again on a fresh Course and Designer each time Make plugs another gap, so it
    /// must depend on d alone and lay the same pieces every time. Through Knobs, k also sets width,
    /// speed and gate opening, so moving a recipe to another k changes its difficulty. Outside 0 to
    /// 19 it throws.
    /// </summary>
    public static Recipe For(int k) => k switch
    {
        0 => new("New road", d =>
        {
            d.Run(22);
            // Levels below k 5 need not bar the straight way, so one barrel will do, but the path
            // must still pass it with 0.7 m to spare.
            d.Course.Place(22, 2.6, "barrel");
            d.Run(10);
            d.Bend(30, 40);
            d.Run(14);
            d.Finish("Finish", approach: 10);
        }),
        1 => new("Tyre wall", d =>
        {
            d.Run(24);
            d.Bend(18, 75);
            d.Run(10);
            // LevelChecks wants the last 15 m of path within half a degree of a Finish1 bay's
            // heading. The run after the bend gives 10 m, so the finish has to add the rest.
            d.Finish("Finish1");
        }),
        2 => new("Bollard slalom", d =>
        {
            d.Run(18);
            d.Slalom(4, 2.3, 12, marker: "bollard");
            d.Run(8);
            d.Finish("Finish");
        }),
        3 => new("Night shift", d =>
        {
            d.Run(22);
            d.Bend(16, -60);
            // Wider than the 5.7 m that Knobs gives at k 3 (6.0 - 2.0 * 3 / 19, rounded).
            d.Gates(2, 12, opening: 6.4, kind: "tyres");
            d.Finish("Finish1");
        }),
        4 => new("Kerbside", d =>
        {
            d.Run(22);
            d.ParkedStreet(3, 14);
            d.Run(4);
            d.Finish("Finish1", parked: 2);
        }),
        5 => new("Tyre roundabout", d =>
        {
            d.Run(22);
            // From k 5 on, a car driven straight from the start must meet an obstacle within 120 m
            // and before the finish.
            d.Roundabout(12, 90, entry: 8, island: "tyres");
            d.Run(14);
            d.Finish("Finish");
        }),
        6 => new("Bollard gates", d =>
        {
            d.Run(18);
            d.Bend(14, 45);
            d.Gates(3, 12, kind: "bollard");
            d.Bend(14, -45);
            d.Run(6);
            d.Finish("Finish");
        }),
        7 => new("Midnight hairpin", d =>
        {
            d.Run(28);
            // A half turn sets the legs 21 m apart, twice the radius. Straights of the k 7 width,
            // 9.0 m, need 10 m between centres (4.5 + 4.5 + 1.0), or RunsIntoItself reports them.
            d.Bend(10.5, 180);
            d.Run(10);
            d.Slalom(3, 2.2, 12, marker: "barrel");
            d.Finish("Finish1");
        }),
        8 => new("Parked street", d =>
        {
            d.Run(18);
            d.ParkedStreet(5, 13);
            d.Bend(12, -90);
            d.Run(8);
            d.Finish("Finish");
        }),
        9 => new("Loading bay", d =>
        {
            d.Run(18);
            d.Chicane(-1, 3.0, kind: "block", cover: "tyres");
            d.Bend(12, 90);
            d.Run(10);
            d.Bend(12, 90);
            d.Finish("Finish1", parked: 3);
        }),
        10 => new("Town loop", d =>
        {
            d.Run(18);
            d.Slalom(4, 2.2, 12, marker: "tyres");
            d.Roundabout(12, 0, entry: 8, island: "tyres");
            d.Run(10);
            d.Bend(12, 60);
            d.Finish("Finish");
        }),
        11 => new("Night roundabouts", d =>
        {
            d.Run(20);
            d.Roundabout(11, -60, entry: 8, island: "tyres", centre: "lamp");
            d.Run(12);
            d.Roundabout(11, 90, entry: 8, island: "barrel", centre: "lamp");
            d.Run(10);
            d.Gates(2, 11, kind: "tyres");
            d.Finish("Finish1");
        }),
        12 => new("Quayside", d =>
        {
            d.Run(16);
            // One offset for each gate. From k 12 on, T is above 0.6 (12 / 19 = 0.63) and the
            // least room beside the car drops to 0.55 m.
            d.Gates(3, 11, offsets: [1.2, -1.2, 1.2], kind: "bollard");
            d.Bend(10, -180);
            d.ParkedStreet(4, 12);
            d.Bend(11, 90);
            d.Finish("Finish");
        }),
        13 => new("Zig-zag by night", d =>
        {
            d.Run(16);
            // The five bends cancel out (65 - 130 + 130 - 130 + 65 = 0), so the slalom starts on
            // the first run's heading; change one and another must make up for it.
            d.Bend(11, 65);
            d.Run(6);
            d.Bend(11, -130);
            d.Run(6);
            d.Bend(11, 130);
            d.Run(6);
            d.Bend(11, -130);
            d.Run(6);
            d.Bend(11, 65);
            d.Slalom(3, 2.1, 11, marker: "tyres");
            d.Finish("Finish1");
        }),
        14 => new("Back streets", d =>
        {
            var blocks = Edges.Both("block");
            d.Run(16);
            // Called on the course directly to pass blocks for both edges. The radius appears
            // twice, since the speed is worked out from it, so change both together.
            d.Course.Turn(12, 90, Designer.BendSpeed(12), d.Knobs.BendWidth, blocks);
            d.Lane(22, 5.2, kind: "block");
            d.Course.Turn(12, -90, Designer.BendSpeed(12), d.Knobs.BendWidth, blocks);
            d.Gates(2, 11, kind: "block", offsets: [-1.0, 1.0]);
            d.Course.Turn(12, -90, Designer.BendSpeed(12), d.Knobs.BendWidth, blocks);
            d.Lane(16, 5.2, kind: "block");
            d.Finish("Finish1", end: "block");
        }),
        15 => new("Midnight maze", d =>
        {
            d.Run(16);
            d.Gates(3, 10.5, offsets: [-1.2, 1.2, -1.2], kind: "tyres");
            d.Bend(9.5, 180);
            d.Run(10);
            d.Chicane(-1, 2.8, kind: "barrier", cover: "tyres");
            d.Bend(9.5, -180);
            d.Slalom(3, 2.2, 11, marker: "bollard");
            d.Finish("Finish");
        }),
        16 => new("Grand tour", d =>
        {
            d.Run(16);
            d.Slalom(4, 2.1, 11, marker: "bollard", first: -1);
            d.Bend(10, 90);
            d.ParkedStreet(4, 12);
            d.Roundabout(11, 90, entry: 8, island: "tyres");
            d.Run(10);
            d.Bend(12, 180);
            d.Gates(3, 10.5, offsets: [1.1, -1.1, 1.1], kind: "tyres");
            d.Finish("Finish1", parked: 2);
        }),
        17 => new("Rush hour", d =>
        {
            d.Run(16);
            d.ParkedStreet(4, 12);
            d.Roundabout(11, -60, entry: 8, island: "tyres");
            d.Run(8);
            d.Chicane(1, 2.7, kind: "block", cover: "tyres");
            d.Bend(10, 90);
            d.ParkedStreet(3, 12);
            d.Bend(10, -90);
            d.Finish("Finish");
        }),
        18 => new("Tight squeeze", d =>
        {
            d.Run(16);
            d.Bend(10, -60);
            d.Lane(20, 4.8, kind: "bollard");
            d.Bend(10, 120);
            d.Slalom(5, 2.1, 11, marker: "bollard");
            d.Bend(10, -60);
            d.Lane(18, 4.8, kind: "barrier");
            d.Gates(2, 10.5, kind: "tyres", offsets: [-1.0, 1.0]);
            d.Finish("Finish1", parked: 3);
        }),
        19 => new("Last drop-off", d =>
        {
            d.Run(16);
            // At k 19 T is 1 and Knobs is at its tightest: 5.6 m wide on straights, with gate
            // openings of 4.0 m.
            d.Gates(3, 10.5, offsets: [1.1, -1.1, 1.1], kind: "tyres");
            d.Bend(9.5, -180);
            d.Slalom(5, 2.1, 11, marker: "barrel");
            d.Roundabout(11, 90, entry: 8, island: "tyres", centre: "lamp");
            d.Run(8);
            d.ParkedStreet(3, 12);
            d.Bend(10, 90);
            d.Chicane(-1, 2.7, kind: "barrier", cover: "tyres");
            d.Bend(10, -90);
            d.Finish("Finish1", parked: 3);
        }),
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };
}
