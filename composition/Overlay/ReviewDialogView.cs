/*
 * Builds a five-star rating panel once, hidden, and reuses it for each review launch. The review
 * service's event leads to Show, which stores the dialog, resets the stars, fills in the texts and
 * activates the panel. A tap on a star goes through Choose, and either button goes through Close,
 * which hides the panel and hands the rating, or null, back to the dialog. The stored dialog
 * doubles as the open flag, and the chosen star count is shared between the star taps and the
 * submit button. The texts come from a small table keyed by language code.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Phone.Android.Review;
using Phone.Device;

namespace Lumivane.Composition.Overlay;

/// <summary>
/// Draws the store's rating dialog over the app while a review flow is launched: five stars, "Not now"
/// and "Submit", in the phone's language. Closing it, either way, completes the launch.
/// </summary>
internal sealed class ReviewDialogView : Component
{
    public const string ObjectName = "StoreReviewDialog";
    public const int SurfaceOrder = 31500;
    public const int Stars = 5;
    private const string StarPicture = "pictures/icon-star.png";

    /// <summary>
    /// In order of rating: index 0 is the star worth 1, which Choose relies on when it lights them.
    /// </summary>
    private readonly List<Image> stars = [];
    private ReviewDialog? dialog;
    private SceneObject panel = null!;
    private Button submit = null!;
    private Label title = null!;
    private Label body = null!;
    private Label notNowCaption = null!;
    private Label submitCaption = null!;
    private DeviceProfile profile = null!;
    /// <summary>
    /// Zero means no star is picked yet; otherwise 1 to Stars.
    /// </summary>
    private int chosen;

    public static ReviewDialogView Create(EngineRuntime runtime, StoreReviewService review, DeviceProfile profile)
    {
        ArgumentNullException.ThrowIfNull(review);
        ArgumentNullException.ThrowIfNull(profile);
        var root = OverlayUi.Surface(runtime, ObjectName, SurfaceOrder);
        var view = root.Attach<ReviewDialogView>();
        view.profile = profile;
        // Must come before the subscription below, because Show writes to the labels, stars and
        // panel that Build creates.
        view.Build(root);
        review.DialogShown += view.Show;
        return view;
    }

    public bool IsShown => dialog is not null;

    public void Show(ReviewDialog shown)
    {
        ArgumentNullException.ThrowIfNull(shown);

        // A second launch while one is open replaces it; the first counts as dismissed.
        dialog?.Close();
        dialog = shown;
        // Clears the rating left from the previous dialog, so the new one opens with all stars
        // unlit and Submit unusable.
        Choose(0);
        // Looked up at each showing, not in Build, so the labels stay empty of wording until a
        // dialog arrives.
        var texts = ReviewDialogTexts.For(profile.SystemLanguage);
        title.Text = texts.Title;
        body.Text = texts.Body;
        notNowCaption.Text = texts.NotNow;
        submitCaption.Text = texts.Submit;
        panel.Activate(true);
    }

    private void Build(SceneObject root)
    {
        var scrim = UiTree.Stretch(root, "Scrim");
        OverlayUi.Fill(scrim, OverlayColors.Scrim);
        // The scrim's object serves as the panel: the card and its contents hang below it, so
        // activating or deactivating this one object shows or hides the whole dialog.
        panel = scrim.SceneObject;
        var card = UiTree.Fixed(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(320, 260));
        OverlayUi.Fill(card, OverlayColors.Card, cornerRadius: 20);

        title = UiTree.Text(card.SceneObject, "Title", 20, OverlayColors.Ink, bold: true, TextAlignment.UpperCenter);
        title.LayoutBox.LowerLeftOffset = new Vector2(16, 0);
        title.LayoutBox.UpperRightOffset = new Vector2(-16, -20);
        body = UiTree.Text(card.SceneObject, "Body", 14, OverlayColors.Muted, alignment: TextAlignment.UpperCenter);
        body.WordWrap = true;
        body.LayoutBox.LowerLeftOffset = new Vector2(20, 0);
        body.LayoutBox.UpperRightOffset = new Vector2(-20, -54);

        for (var i = 1; i <= Stars; i++)
        {
            // A copy for each pass, because the tap handler below runs after the loop; capturing i
            // itself would give every star the loop's final value, 6.
            var value = i;
            // A star a finger's size: the picture, tinted lit or unlit, is its face.
            var rect = UiTree.Fixed(card.SceneObject, "Star" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(48, 48), new Vector2((i - 3) * 52, -6));
            var star = rect.SceneObject.Attach<Image>();
            star.Picture = StarPicture;
            var button = rect.SceneObject.Attach<Button>();
            button.TintTarget = star;
            button.Clicked.Listen(() => Choose(value));
            stars.Add(star);
        }

        var notNow = UiTree.Fixed(card.SceneObject, "NotNow", new Vector2(0, 0), new Vector2(130, 48), new Vector2(16, 16));
        (_, var notNowFace, notNowCaption) = OverlayUi.Button(notNow, OverlayColors.Card, 15, () => Close(null));
        // The button builder makes captions white, which would not show on this white face.
        notNowCaption.Color = OverlayColors.Accent;
        notNowFace.Color = OverlayColors.Card;

        var send = UiTree.Fixed(card.SceneObject, "Submit", new Vector2(1, 0), new Vector2(130, 48), new Vector2(-16, 16));
        (submit, _, submitCaption) = OverlayUi.Button(send, OverlayColors.Accent, 15, () => Close(chosen));
        panel.Activate(false);
    }

    /// <summary>
    /// Lights the first stars up to the value: 3 lights indices 0 to 2 and leaves 3 and 4 dark.
    /// Submit becomes usable only above zero, so it cannot send a rating of 0.
    /// </summary>
    private void Choose(int value)
    {
        chosen = value;
        for (var i = 0; i < stars.Count; i++)
            stars[i].Color = i < value ? OverlayColors.Star : OverlayColors.StarOff;
        submit.Usable = value > 0;
    }

    private void Close(int? rating)
    {
        // The field is cleared and the panel hidden before the dialog is told, so a handler that
        // shows another dialog in response finds this view closed and its new panel is not hidden
        // again.
        var closing = dialog;
        dialog = null;
        panel.Activate(false);
        closing?.Close(rating);
    }
}

/// <summary>The rating dialog's texts: the store shows it in the phone's language.</summary>
internal sealed record ReviewDialogTexts(string Title, string Body, string NotNow, string Submit)
{
    /// <summary>
    /// Must stay above the table: static fields initialise in textual order, and the "en" entry
    /// would otherwise be null.
    /// </summary>
    private static readonly ReviewDialogTexts English = new("Enjoying the app?", "How many stars would you give it? Your rating helps others find it.", "Not now", "Submit");

    private static readonly Dictionary<string, ReviewDialogTexts> ByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = English,
        ["ru"] = new("Нравится приложение?", "Сколько звёзд вы бы ему поставили? Ваша оценка поможет другим его найти.", "Не сейчас", "Отправить"),
        ["id"] = new("Suka aplikasi ini?", "Berapa bintang yang akan Anda berikan? Rating Anda membantu orang lain menemukannya.", "Lain kali", "Kirim"),
    };

    public static ReviewDialogTexts For(string language)
    {
        // Cuts a region off at the first dash or underscore: "ru-RU" and "ru_RU" both give "ru",
        // while "id" has neither and is used whole. Case is ignored, and a language outside the
        // table, such as "fr-FR", gets English.
        var dash = language.IndexOfAny(['-', '_']);
        var code = dash > 0 ? language[..dash] : language;
        return ByLanguage.GetValueOrDefault(code, English);
    }
}
