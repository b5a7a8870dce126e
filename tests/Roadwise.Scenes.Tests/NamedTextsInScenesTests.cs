using System.Reflection;
using Roadwise.Game.Flow;
using Roadwise.Game.Tests;
using Roadwise.Platform.Hosting;
using Roadwise.Platform.Names;
using Roadwise.Platform.Scene;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Scenes.City;
using Roadwise.Scenes.Free;
using Roadwise.Scenes.Menu;

namespace Roadwise.Scenes.Tests;

/// <summary>
/// What the builders lay is what the scripts look for: a tag or a button name typed wrong in a builder would compile
/// and silently never match, so every tag and every dispatched button name of the real scenes is one of the named texts.
/// </summary>
public sealed class NamedTextsInScenesTests
{
    public static TheoryData<string, int> Scenes() => new()
    {
        { MenuScene.Name, 0 },
        { FreeDriveScene.Name, 0 }, { FreeDriveScene.Name, 27 }, { FreeDriveScene.Name, 45 },
        { CityScene.Name, 0 }, { CityScene.Name, 3 }, { CityScene.Name, 12 },
    };

    private static HashSet<string> Named(params Type[] groups) =>
        groups.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);

    private static HeadlessHost Open(string scene, int level)
    {
        var host = RoadwiseGame.Headless(EngineServices.InMemory(1));
        host.Engine.State<GameSession>().ChosenLevel = level;
        host.Start(scene);
        host.Step();
        return host;
    }

    private static IEnumerable<SceneObject> All(SceneObject o) => new[] { o }.Concat(o.Children.ToList().SelectMany(All));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void BuiltScene_UsesOnlyNamedTagsAndButtonNames(string scene, int level)
    {
        var host = Open(scene, level);
        var objects = host.Scene.Roots.ToList().SelectMany(All).ToList();
        var tags = Named(typeof(Tags));
        Assert.All(objects, o => Assert.True(tags.Contains(o.Tag), $"'{o.Name}' carries the unnamed tag '{o.Tag}'"));

        var buttons = Named(typeof(ButtonNames), typeof(SettingsButtons));
        var keyButtons = host.Live<Game.Settings.SettingsScreen>().KeyButtons.Select(b => b.Object).ToHashSet();
        foreach (var o in objects)
        {
            // The level grid's buttons and the key buttons answer by their place, not by their name.
            if (o.GetComponent<UiButton>() is not { OnClick: not null } || keyButtons.Contains(o) || o.GetComponent<LevelButtonLook>() is not null) continue;
            Assert.True(buttons.Contains(o.Name), $"button '{o.Name}' in {scene} has a name no dispatcher knows");
        }
    }
}
