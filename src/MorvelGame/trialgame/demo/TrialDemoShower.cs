using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The overlay that shows how a word is built before a trial: its letters spread on a card and sounded one by one,
/// gliding together and sounded again faster, then the word highlighted and spoken twice; Continue and Replay.
/// </summary>
public class TrialDemoShower : Component
{
    public const string HIGHLIGHT_OPEN = "<#FF8000>";
    public const string HIGHLIGHT_CLOSE = "</color>";
    public const float BACKDROP_ALPHA = 0.8f;
    public const int CONTINUE_FROM_START_AFTER = 10;

    public Image? backGround;
    public SceneObject? trialDemoItem;
    public Canvas? canvas;
    public SceneObject? continueButton;
    public SceneObject? replayButton;
    public AudioSource? DemoEndSoundEffect;

    public Trial? trialDemo;
    public bool DemoRunning;
    public Routine? RunningDemo;
    public int LetterSoundsPlayed;
    public float spacingOriginal;
    public int highlightedIndex = -1;
    public Text? text;
    public SceneObject? target;
    public BaseSoundEngine? soundEngine;
    public int SeenDemosCount;
    private Routine? moveLetters;
    private readonly StringBuilder builder = new();

    protected override void OnCreated()
    {
        continueButton?.GetComponent<Button>()?.OnClick.AddListener(ContinueButtonPressed);
        replayButton?.GetComponent<Button>()?.OnClick.AddListener(ReplayButtonPressed);
    }

    public virtual IEnumerator RunDemo(Trial trialDemo)
    {
        var progress = PlayerHandler.CurrentPlayer?.progress;
        SeenDemosCount = progress?.GetSetting(ProgressID.SeenDemosCount, 0) ?? 0;
        progress?.SetSetting(ProgressID.SeenDemosCount, SeenDemosCount + 1, DataChangeImportance.Normal);
        soundEngine = GameModule.FindModule<BaseTrialGame>()?.trialSoundEngine ?? soundEngine;
        this.trialDemo = trialDemo;
        SetButtons(false, false);
        if (backGround != null)
        {
            backGround.Color = backGround.Color.WithAlpha(0f);
            FadeAlpha(() => backGround.Color.A, a => backGround.Color = backGround.Color.WithAlpha(a), BACKDROP_ALPHA, 0.5f);
        }
        DemoRunning = true;
        if (canvas != null)
        {
            canvas.Enabled = true;
            if (Game.GetGUICamera() is { } gui)
            {
                canvas.RenderMode = CanvasRenderMode.Camera;
                canvas.WorldCamera = gui;
                canvas.PlaneDistance = 1f;
            }
        }
        yield return new WaitForSeconds(0.5f);
        RunningDemo = StartRoutine(RunDemoInternal());
        while (DemoRunning)
            yield return new WaitForSeconds(0.2f);
        DemoEndSoundEffect?.Play();
        if (text != null)
        {
            var shown = text;
            FadeAlpha(() => shown.Color.A, a => shown.Color = shown.Color.WithAlpha(a), 0f, 0.25f);
        }
        if (backGround != null)
            FadeAlpha(() => backGround.Color.A, a => backGround.Color = backGround.Color.WithAlpha(a), 0f, 0.25f);
        yield return new WaitForSeconds(0.5f);
        if (canvas != null)
            canvas.Enabled = false;
        DestroyCard();
        yield return new WaitForSeconds(0.75f);
    }

    private void FadeAlpha(Func<float> get, Action<float> set, float to, float seconds) =>
        TweenEngine.Current.To(get, set, to, seconds, this).SetIgnoreTimeScale();

    public virtual IEnumerator RunDemoInternal()
    {
        DestroyCard();
        LetterSoundsPlayed = 0;
        highlightedIndex = -1;
        if (SeenDemosCount > CONTINUE_FROM_START_AFTER)
            continueButton?.SetActive(true);
        TrialItem? targetItem = null;
        var items2 = new List<TrialItem>();
        foreach (var item in trialDemo?.Items ?? [])
        {
            if (item.IsTarget)
            {
                DestroyCard();
                target = Create(item.PlainText);
                targetItem = item;
            }
            else
                items2.Add(item);
        }
        if (target == null || targetItem == null)
        {
            // Nothing to show the letters on: leave as if Continue was pressed.
            Log.Warning("Trial demonstration without a target item; skipped");
            ContinueButtonPressed();
            yield break;
        }
        text = target.GetComponentInChildren<Text>(true);
        var height = canvas?.RectTransform.Rect.Height ?? 720f;
        spacingOriginal = items2.Count < 2 ? 0f : 0.2f * height / (items2.Count - 1);
        SetText(SpaceText(spacingOriginal, items2));
        moveLetters = StartRoutine(MoveLetters(text!, items2));
        yield return new WaitForSeconds(0.4f);
        yield return PlayLetterSounds(text!, items2, targetItem, soundEngine, 0.5f);
        LetterSoundsPlayed = 1;
        while (moveLetters is { IsRunning: true })
            yield return null;
        yield return PlayLetterSounds(text!, items2, targetItem, soundEngine, -0.2f);
        LetterSoundsPlayed = 2;
        for (var pass = 0; pass < 2; pass++)
        {
            yield return new WaitForSeconds(1f);
            SetText(HIGHLIGHT_OPEN + targetItem.PlainText + HIGHLIGHT_CLOSE);
            if (!DemoRunning)
                continue;
            var played = false;
            var clips = BaseSoundEngine.LoadClips(targetItem.ItemSounds);
            if (soundEngine != null && clips is { Count: > 0 })
                soundEngine.QueueSounds(clips, _ =>
                {
                    SetText(targetItem.PlainText);
                    played = true;
                });
            else
            {
                SetText(targetItem.PlainText);
                played = true;
            }
            while (!played)
                yield return new WaitForSeconds(0.2f);
            SetButtons(true, true);
        }
        if (DemoRunning)
            SetButtons(true, true);
    }

    public virtual IEnumerator PlayLetterSounds(Text text, List<TrialItem> items2, TrialItem? targetItem, BaseSoundEngine? soundEngine, float timeInBetweenSounds)
    {
        var clips = new AudioClip?[items2.Count];
        var allTimed = items2.Count > 0;
        for (var i = 0; i < items2.Count; i++)
        {
            clips[i] = items2[i].FirstItemSound is { } sound ? BaseSoundEngine.LoadClip(sound) : null;
            allTimed &= clips[i] is { Length: > 0f };
        }
        if (allTimed)
        {
            for (var i = 0; i < items2.Count; i++)
            {
                if (!text.IsAlive())
                    yield break;
                highlightedIndex = i;
                SetText(SpaceText(spacingOriginal, items2));
                soundEngine?.PlayIndependent(clips[i], 1f, 1f);
                yield return new WaitForSeconds(Math.Max(0f, clips[i]!.Length + timeInBetweenSounds));
                highlightedIndex = -1;
                if (text.IsAlive())
                    SetText(SpaceText(spacingOriginal, items2));
            }
            yield break;
        }
        for (var i = 0; i < items2.Count; i++)
        {
            if (!text.IsAlive())
                yield break;
            var index = i;
            var played = false;
            var itemClips = BaseSoundEngine.LoadClips(items2[i].ItemSounds);
            if (soundEngine == null || itemClips is not { Count: > 0 })
            {
                // Nothing to sound: the letter is shown highlighted for the queue's usual pause.
                highlightedIndex = index;
                SetText(SpaceText(spacingOriginal, items2));
                yield return new WaitForSeconds(1.5f);
                played = true;
            }
            else
                soundEngine.QueueSounds(itemClips, _ => played = true, _ =>
                {
                    highlightedIndex = index;
                    SetText(SpaceText(spacingOriginal, items2));
                }, 0f, 1.5f);
            while (!played && text.IsAlive())
                yield return null;
            highlightedIndex = -1;
            if (text.IsAlive())
                SetText(SpaceText(spacingOriginal, items2));
        }
    }

    public virtual IEnumerator MoveLetters(Text text, List<TrialItem> items2)
    {
        var speed = 0f;
        while (true)
        {
            if (!(spacingOriginal > 0f))
                yield break;
            var dt = Time.DeltaTime;
            var (s, r) = LetterSoundsPlayed == 1 ? (10f, 2f) : (0.7f, 0.047f);
            speed = Lerp(speed, s, dt * r);
            spacingOriginal = Lerp(spacingOriginal, 0f, dt * speed);
            if (spacingOriginal < 10f)
                spacingOriginal = Math.Max(0f, spacingOriginal - 10f * dt);
            if (!text.IsAlive())
                yield break;
            SetText(SpaceText(spacingOriginal, items2));
            yield return null;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public void ContinueButtonPressed()
    {
        SetButtons(false, false);
        DemoRunning = false;
        soundEngine?.StopAllSounds(true);
    }

    public void ReplayButtonPressed()
    {
        if (RunningDemo != null)
            StopRoutine(RunningDemo);
        if (moveLetters != null)
            StopRoutine(moveLetters);
        RunningDemo = StartRoutine(RunDemoInternal());
    }

    /// <summary>The letters with a gap before each but the first, the highlighted one in orange.</summary>
    public string SpaceText(float spacingOriginal, List<TrialItem> items2)
    {
        builder.Clear();
        for (var i = 0; i < items2.Count; i++)
        {
            if (i > 0 && spacingOriginal > 0.01f)
                builder.Append("<space=").Append(spacingOriginal.ToString(CultureInfo.InvariantCulture)).Append('>');
            if (i == highlightedIndex)
                builder.Append(HIGHLIGHT_OPEN);
            builder.Append(items2[i].PlainText);
            if (i == highlightedIndex)
                builder.Append(HIGHLIGHT_CLOSE);
        }
        return builder.ToString();
    }

    /// <summary>A new word card on the overlay, sized by the template's own text.</summary>
    public SceneObject Create(string textToShow)
    {
        var card = SceneObject.Instantiate(trialDemoItem!);
        card.SetActive(true);
        if (canvas != null)
            card.SetParent(canvas.SceneObject, true);
        var rect = (RectTransform)card.Transform;
        rect.LocalScale = Vector3.One;
        rect.AnchoredPosition = Vector2.Zero;
        if (card.GetComponentInChildren<Text>(true) is { } label)
            rect.SizeDelta = new Vector2(label.PreferredWidth + (label.FontSize + 40f) * 0.5f, label.FontSize + 40f);
        return card;
    }

    private void SetText(string value)
    {
        if (text.IsAlive())
            text!.Value = value;
    }

    private void SetButtons(bool showContinue, bool showReplay)
    {
        continueButton?.SetActive(showContinue);
        replayButton?.SetActive(showReplay);
    }

    private void DestroyCard()
    {
        if (target.IsAlive())
            target!.DestroyNow();
        target = null;
        text = null;
    }
}
