using Roadwise.Platform.Scene;

namespace Roadwise.Game.City;

/// <summary>
/// What a City car carries for the lesson's opening and its violations: the start camera, the learner who walks up and
/// the one seated at the wheel, the door the learner opens, and the outside camera a violation is shown from.
/// </summary>
public sealed class CityCarCrew : Component
{
    public SceneObject StartCam = null!;
    public SceneObject LeftDoor = null!;
    public SceneObject Driver = null!;
    public SceneObject SittingDriver = null!;
    public SceneObject FinCam = null!;
}
