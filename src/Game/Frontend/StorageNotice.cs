using System.Numerics;
using CritterMedic.Engine;
using CritterMedic.Engine.UI;

namespace CritterMedic.Game.Frontend;

/// <summary>
/// Tells the player, in the window, what the log says about their saved progress: another copy holds it, a
/// damaged file was kept aside, saves are failing. Each of the settings store's notices shows once a run, for a
/// few seconds, in a pill at the top of whatever scene is up, drawn over every other canvas and never in the
/// way of a click.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    /// <summary>How long one notice stays up, in real seconds (a paused game counts too).</summary>
    public const float ShownSeconds = 8f;

    private static readonly Color Ink = Color.FromBytes(255, 236, 200);
    private static readonly Color Backing = Color.FromBytes(120, 30, 20) with { A = 0.92f };
    private static readonly Vector2 Anchor = new(0.5f, 0f);
    private const float BelowTop = 14f;
    private static readonly Vector2 PillSize = new(1000f, 52f);
    private const float FontSize = 22f;

    // Across scenes, within a run, the session keeps how many notices have been shown and how long the current
    // one has been up.
    private GameSession _session = null!;
    private GameObject _pill = null!;
    private UIText _text = null!;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Shown => _pill.ActiveSelf ? _text.Text : null;

    /// <summary>Puts the notice's place into the scene being built.</summary>
    public static StorageNotice Attach(GameSession session)
    {
        var root = new GameObject("StorageNotice");
        root.AddComponent<Canvas>().SortOrder = 1001;
        root.AddComponent<UIRect>().Stretch();
        var pill = new GameObject("StorageNoticePill", root.Transform);
        var rect = pill.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = Anchor;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.Position = new Vector2(0f, BelowTop);
        rect.Size = PillSize;
        var image = pill.AddComponent<UIImage>();
        image.Color = Backing;
        image.Roundness = 1f;
        image.Outline = Ink;
        image.RaycastTarget = false;
        var label = new GameObject("StorageNoticeText", pill.Transform);
        label.AddComponent<UIRect>().Stretch();
        var notice = root.AddComponent<StorageNotice>();
        notice._session = session;
        notice._text = label.AddComponent<UIText>();
        notice._text.FontSize = FontSize;
        notice._text.Color = Ink;
        notice._pill = pill;
        pill.SetActive(false);
        return notice;
    }

    protected override void Update()
    {
        var notices = GameLoop.Current.Settings.PlayerNotices;
        var session = _session;
        var shown = session.StorageNoticesShown;
        if (shown >= notices.Count)
        {
            if (_pill.ActiveSelf) _pill.SetActive(false);
            return;
        }
        if (!_pill.ActiveSelf || !ReferenceEquals(_text.Text, notices[shown]))
        {
            _text.Text = notices[shown];
            _pill.SetActive(true);
        }
        session.StorageNoticeUpFor += Time.UnscaledDeltaTime;
        if (session.StorageNoticeUpFor < ShownSeconds) return;
        session.StorageNoticeUpFor = 0f;
        session.StorageNoticesShown = shown + 1;
    }
}
