/*
 * Opens and shuts the left door of each car through its animator and measures where the panel ends
 * up relative to the body. PanelCorners gives the positions in the car's frame, so the car's place
 * and heading in the level do not matter.
 */
using System.Numerics;
using Roadwise.Game.Flow;
using Roadwise.Game.Passenger;
using Roadwise.Platform.Media;
using Roadwise.Scenes.Free;

namespace Roadwise.Game.Tests.Presentation;

public sealed class DoorSwingTests
{
    /// <summary>The door panel's eight corners in the car's own frame, where +X is the car's left.</summary>
    private static Vector3[] PanelCorners(Roadwise.Platform.Scene.SceneObject car, Roadwise.Platform.Scene.SceneObject door)
    {
        // The panel is a box of side 1 before scaling, so its corners lie at plus and minus 0.5 on
        // each axis.
        var panel = door.Children.Single(c => c.Name == "panel");
        var corners = new List<Vector3>();
        foreach (float x in new[] { -0.5f, 0.5f })
            foreach (float y in new[] { -0.5f, 0.5f })
                foreach (float z in new[] { -0.5f, 0.5f })
                    corners.Add(car.Transform.InverseTransformPoint(panel.Transform.TransformPoint(new Vector3(x, y, z))));
        return [.. corners];
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OpenLeftDoor_SwingsOutsideTheBody_AndShutsFlushWithIt(int carIndex)
    {
        // Levels 0 to 3 use the four cars in turn.
        var host = GameHost.Level(carIndex);
        host.Step();
        var car = host.Live<FreeDriveController>().ActiveCar;
        var door = car.Require<PickupCar>().LeftDoor;
        // Half the car's width is the x of its left side, the plane that both positions are
        // measured against.
        float side = FreeDriveCars.Looks[carIndex].Width / 2f;

        door.Require<Animator>().SetBool("Open", true);
        // Gives the swing time to finish, as the corners are meant to be read at rest.
        host.RunFor(2f);
        var open = PanelCorners(car, door);
        Assert.All(open, p => Assert.True(p.X >= side - 0.01f, $"a corner of the open door is inside the body at {p}"));
        // The check above would also pass for a door that never moved, so one corner must reach at
        // least 0.7 beyond the side.
        Assert.True(open.Max(p => p.X) > side + 0.7f, "the open door should stand well out from the side");

        door.Require<Animator>().SetBool("Open", false);
        host.RunFor(2f);
        // Shut, each corner may lie at most 0.01 inside the side and 0.06 outside it.
        Assert.All(PanelCorners(car, door), p => Assert.InRange(p.X, side - 0.01f, side + 0.06f));
    }
}
