/*
 * Creates a daytime scene holding only a sun and a square of ground, and returns it for the caller
 * to fill. The caller chooses light, fog and ground, while the sky comes from
 * FreeDriveScene.Skies.
 */
using System.Numerics;
using Roadwise.Platform.Media;
using Roadwise.Platform.Physics;
using Roadwise.Platform.Scene;
using Roadwise.Scenes.Free;

namespace Roadwise.Scenes.Kit;

/// <summary>The daylight setting shared by the showcase and check scenes: day sky, ambient light, fog, a sun and flat ground.</summary>
public static class Outdoors
{
    public static GameScene Day(string name, Color ambient, float fogDensity, Vector3 sunAngles, float sunIntensity,
        Material ground, Vector3 groundCentre, float groundSize)
    {
        var scene = new GameScene(name);
        scene.RenderSettings.SkyMaterial = FreeDriveScene.Skies[0];
        scene.RenderSettings.AmbientColor = ambient;
        scene.RenderSettings.FogDensity = fogDensity;

        var sun = scene.Add("Sun");
        sun.Transform.LocalEulerAngles = sunAngles;
        sun.Add(new Light(LightKind.Directional) { Intensity = sunIntensity, CastsShadows = true, Color = Color.Hex("#FFF6E8") });

        // groundCentre is a point on the surface: the box is 1 m thick, so lowering its centre by
        // 0.5 puts the top at groundCentre.Y.
        var floor = scene.Add("Ground", groundCentre - new Vector3(0, 0.5f, 0));
        floor.Transform.LocalScale = new Vector3(groundSize, 1, groundSize);
        floor.Add(new MeshRenderer(Mesh.Box, ground) { CastsShadows = false });
        floor.Add(new BoxCollider(Vector3.One));
        return scene;
    }
}
