using Roadwise.Platform.AdNetworks;
using Roadwise.Platform.Media;
using Roadwise.Platform.Names;
using Roadwise.Platform.Ui;

namespace Roadwise.Platform.Consent;

/// <summary>
/// The consent form: what the ads would use and why, in plain words, and two answers of the same size and look.
/// Back dismisses it without an answer, in the scene that asked; once that scene is gone nobody would ask again, so
/// the form then stays until it is answered.
/// </summary>
public sealed class ConsentFormScreen : StageScreen
{
    public const string AcceptButton = "ConsentAccept";
    public const string DeclineButton = "ConsentDecline";
    public const string PrivacyButton = "ConsentPrivacy";

    public const string Title = "Ads and your data";

    public const string Body =
        "Roadwise is free to play because it shows ads, most of them for our other games.\n\n" +
        "If you agree, the ad services may use an identifier of this device and how you react to ads (which ones you see " +
        "and tap) to choose ads that suit you and to count how well they work.\n\n" +
        "If you decline, you still see ads, but none are chosen using your data. Either way the game plays the same.";

    private static readonly Color Backdrop = Color.Hex("#0A0F16CC");
    private static readonly Color Card = Color.Hex("#F4F1EA");
    private static readonly Color Ink = Color.Hex("#1B2430");
    private static readonly Color Muted = Color.Hex("#5B6B7F");
    private static readonly Color AnswerColor = Color.Hex("#3D8BFD");

    private ConsentChoice? _choice;

    /// <summary>Called once the form has closed, with the answer, or null when it was dismissed.</summary>
    public Action<ConsentChoice?>? Answered { get; set; }

    /// <summary>The form; with a privacy-policy address, a quiet link to it in a corner of the card.</summary>
    public static ConsentFormScreen Build(string? privacyLink = null)
    {
        var screen = new ConsentFormScreen();
        var root = NewRoot("ConsentForm", screen, Backdrop);
        var card = root.NewChild("card");
        card.Add(new UiPanel(new UiRect(250, 70, 780, 580), Card, 28f));
        var icon = card.NewChild("icon");
        icon.Add(new UiImage(new UiRect(355, 28, 70, 70), SpriteNames.Info) { Color = AnswerColor });
        AddText(card, "title", new UiRect(0, 104, 780, 56), Title, 42f, Ink);
        AddText(card, "body", new UiRect(60, 170, 660, 250), Body, 23f, Ink);
        AddText(card, "note", new UiRect(60, 424, 660, 30), "Your answer is kept on this computer.", 19f, Muted);
        // Same size, same colour, side by side: neither answer is the easier one.
        AddButton(card, AcceptButton, new UiRect(90, 474, 280, 80), "ACCEPT", AnswerColor, Color.White, () => screen.Answer(ConsentChoice.Accepted));
        AddButton(card, DeclineButton, new UiRect(410, 474, 280, 80), "DECLINE", AnswerColor, Color.White, () => screen.Answer(ConsentChoice.Declined));
        if (privacyLink is not null)
        {
            // Up in a corner, out of the way between the two answers, so the arrows go straight from one to the other.
            AddButton(card, PrivacyButton, new UiRect(560, 18, 200, 40), "Privacy policy", Color.Clear, AnswerColor,
                () => screen.Game.Services.Web.Open(privacyLink), fontSize: 20f);
        }
        return screen;
    }

    public ConsentChoice? Choice => _choice;

    private void Answer(ConsentChoice choice)
    {
        if (IsClosing) return;
        _choice = choice;
        RequestClose();
    }

    protected override bool BackCloses => ReferenceEquals(ShownOver, Engine?.ActiveScene);

    protected override void OnClosed() => Answered?.Invoke(_choice);
}
