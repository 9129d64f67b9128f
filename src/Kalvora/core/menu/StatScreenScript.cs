using System.Collections;
using System.Numerics;
using Kalvora.Account;
using Kalvora.Engine.Core;
using Kalvora.UI;
using UIText = Kalvora.Engine.UI.Text;

namespace Kalvora.Core.Menu;

/// <summary>
/// The statistics screen: sessions and play time of all time and of today, the record and the
/// current streak, and the accuracy of the last week by the place of the sound in the word. Its data is held for the life of the process, so it can open at any time;
/// the card flips over to show the user's e-mail address as a QR code.
/// </summary>
public sealed class StatScreenScript : PanelBase
{
    private static readonly EngineScoped<Shared> State = new(() => new Shared());
    private float angle;

    /// <summary>Sessions of all time.</summary>
    public UIText? AllTimeExercises { get; set; }

    /// <summary>Sessions of today.</summary>
    public UIText? TodayExercises { get; set; }

    /// <summary>Play time of all time.</summary>
    public UIText? CollectiveGameTime { get; set; }

    /// <summary>Play time of today.</summary>
    public UIText? todayGameTime { get; set; }

    /// <summary>The record streak.</summary>
    public UIText? recordStreak { get; set; }

    /// <summary>The current streak.</summary>
    public UIText? currentStreak { get; set; }

    /// <summary>The screen of the current menu scene (or of an earlier, destroyed one).</summary>
    public static StatScreenScript? instance
    {
        get => State.Value.Instance;
        set => State.Value.Instance = value;
    }

    /// <summary>The latest statistics; all 0 until the first answer.</summary>
    public static StatsData currentData
    {
        get => State.Value.Data;
        set => State.Value.Data = value;
    }

    /// <summary>Stores new statistics and shows them when a live screen exists.</summary>
    public static void SetStatsData(StatsData data)
    {
        currentData = data;
        var screen = instance;
        if (screen is null || screen.IsDestroyed) return;
        screen.Show(data);
    }

    /// <summary>The latest accuracy per position of the last week; empty until the first answer.</summary>
    public static IReadOnlyDictionary<string, PositionFigures> currentAccuracy
    {
        get => State.Value.Accuracy;
        set => State.Value.Accuracy = value;
    }

    /// <summary>The accuracy picture (scene-set).</summary>
    public AccuracyBars? accuracyBars { get; set; }

    /// <summary>Stores new accuracy figures and shows them when a live screen exists.</summary>
    public static void SetAccuracy(IReadOnlyDictionary<string, PositionFigures> figures)
    {
        ArgumentNullException.ThrowIfNull(figures);
        currentAccuracy = figures;
        var screen = instance;
        if (screen is null || screen.IsDestroyed) return;
        screen.accuracyBars?.Show(figures);
    }

    /// <summary>The card's QR side (scene-set); Escape turns the card back from it.</summary>
    public GameObject? qrSide { get; set; }

    /// <summary>The latest statistics.</summary>
    public static StatsData GetData() => currentData;

    /// <summary>Forgets the signed-in family's figures.</summary>
    public static void ForgetFamily()
    {
        currentData = new StatsData();
        currentAccuracy = new Dictionary<string, PositionFigures>();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        instance = this;
        OnOpen.AddListener(() =>
        {
            SetStatsData(currentData);
            SetAccuracy(currentAccuracy);
        });
        OnBackgroundClicked.AddListener(Close);
        // A closed card opens again on its front.
        OnClose.AddListener(() =>
        {
            StopAllCoroutines();
            qrSide?.SetActive(false);
            flipAngle = 0f;
        });
        Show(currentData);
        accuracyBars?.Show(currentAccuracy);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        base.Update();
        if (!IsOpen() || IsTransitioning() || !Engine.Input.Input.GetKeyDown(Engine.Input.Key.Escape)) return;
        // Escape goes one step back: from the QR side to the figures, from the figures out.
        if (qrSide is { ActiveSelf: true }) HideQR(qrSide);
        else Close();
    }

    /// <summary>Turns the card over to the QR side; <paramref name="panel"/> is that side.</summary>
    public void ShowQR(GameObject panel) => StartCoroutine(Flip(panel, backside: true));

    /// <summary>Turns the card back; <paramref name="panel"/> is the QR side.</summary>
    public void HideQR(GameObject panel) => StartCoroutine(Flip(panel, backside: false));

    /// <summary>Renders the signed-in user's e-mail address into <paramref name="generator"/>.</summary>
    public void GenerateQRCodeFromUserID(QRCodeGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        generator.GenerateQRCode(AuthService.Current.CurrentUser?.Email ?? "");
    }

    private void Show(StatsData data)
    {
        Set(AllTimeExercises, MenuTexts.CountOrDash(data.AllTimeSessions));
        Set(TodayExercises, MenuTexts.CountOrDash(data.SessionsToday));
        Set(recordStreak, MenuTexts.CountOrDash(data.HighestStreak));
        Set(currentStreak, MenuTexts.CountOrDash(data.CurrentStreak));
        Set(CollectiveGameTime, data.TimePlayed <= 0 ? "-" : MenuTexts.MinutesAndSeconds(data.TimePlayed));
        Set(todayGameTime, data.TimePlayedToday <= 0 ? "-" : MenuTexts.MinutesAndSeconds(data.TimePlayedToday));
    }

    private static void Set(UIText? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    /// <summary>
    /// The card's turn about its upright axis, in degrees: 0 shows the front, 180 the back. The
    /// flat canvas draws it as the card's width shrinking to an edge and growing again.
    /// </summary>
    public float flipAngle
    {
        get => angle;
        set
        {
            angle = value;
            var scale = Transform.LocalScale;
            Transform.LocalScale = new Vector3(MathF.Abs(MathF.Cos(value * MathF.PI / 180f)), scale.Y, scale.Z);
        }
    }

    private IEnumerator Flip(GameObject panel, bool backside)
    {
        var t = 0f;
        var switched = false;
        while (t < 1f)
        {
            var k = Math.Clamp(t, 0f, 1f);
            flipAngle = backside ? 180f * k : 180f - 180f * k;
            if (!switched && t >= 0.5f)
            {
                // The sides change while the card stands edge-on.
                panel.SetActive(backside);
                switched = true;
            }
            t += Engine.Timing.Time.DeltaTime;
            yield return null;
        }
        if (!switched) panel.SetActive(backside);
    }

    private sealed class Shared
    {
        public StatScreenScript? Instance;
        public StatsData Data;
        public IReadOnlyDictionary<string, PositionFigures> Accuracy = new Dictionary<string, PositionFigures>();
    }
}
