/*
 * Checks that a consent answer survives being saved and that the form puts the question evenly.
 * The storage tests work on a real file in a temporary folder; the form test presents the screen
 * on a headless host and compares its two buttons.
 */
using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Consent;
using Roadwise.Platform.Services;
using Roadwise.Platform.Ui;
using Roadwise.Tests;

namespace Roadwise.Platform.Tests.Consent;

public sealed class ConsentStorageTests
{
    [Theory]
    [InlineData(ConsentChoice.Accepted)]
    [InlineData(ConsentChoice.Declined)]
    [InlineData(null)]
    public void AnAnswer_IsReadBackAsItWasSaved(ConsentChoice? choice)
    {
        using var folder = new TempFolder();
        var log = new Log { WriteToConsole = false };
        new FileConsentStorage(folder.File("consent.json"), log).Save(choice);
        // A second storage object reads the file, so the answer must come from disk and not from a
        // remembered field. Null has to survive the trip too.
        Assert.Equal(choice, new FileConsentStorage(folder.File("consent.json"), log).Load());
        // No temporary file may stay behind once a save is done.
        Assert.False(File.Exists(folder.File("consent.json.tmp")));
    }

    /// <summary>
    /// An unknown word, a number in place of a word and text that is not JSON must all load as
    /// null, never as a choice, with exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"choice\": \"maybe\" }")]
    [InlineData("{ \"choice\": 1 }")]
    [InlineData("not json")]
    public void AFileThatSaysNothingUsable_CountsAsNoAnswerWithAWarning(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("consent.json"), text);
        var log = new Log { WriteToConsole = false };
        Assert.Null(new FileConsentStorage(folder.File("consent.json"), log).Load());
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void TheForm_OffersBothAnswersAtTheSameSizeAndLook()
    {
        var host = Fixtures.Host(_ => { });
        var screen = ConsentFormScreen.Build();
        AdServices.Of(host.Engine).Stage.TryPresent(screen);
        host.Step();
        var accept = host.Engine.Ui.FindButton(ConsentFormScreen.AcceptButton)!;
        var decline = host.Engine.Ui.FindButton(ConsentFormScreen.DeclineButton)!;
        // X is the one part left out, since the buttons stand side by side; a difference in size,
        // height or colours would favour one answer.
        Assert.Equal((accept.Rect.W, accept.Rect.H, accept.Rect.Y), (decline.Rect.W, decline.Rect.H, decline.Rect.Y));
        Assert.Equal((accept.Color, accept.TextColor, accept.FontSize), (decline.Color, decline.TextColor, decline.FontSize));
        Assert.True(host.Engine.Ui.Reaches(accept) && host.Engine.Ui.Reaches(decline));
        Assert.Contains(host.Engine.Ui.DrawList, e => e is UiText t && t.Text == ConsentFormScreen.Body);
    }
}
