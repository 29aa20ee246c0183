using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The sticker-book screen: the player's book open on one page, pages turned with the arrows or a swipe, a new page
/// bought once the last one holds five stickers, and the pending stickers shown one at a time to be tapped or dragged
/// onto the page. <see cref="AllowInputs"/> keeps turns, purchases and placements from overlapping.
/// </summary>
public sealed class StickerBookModule : GameModule
{
    public const float STICKER_SCALE = 1.5f;
    public const int STICKERS_FOR_NEW_PAGE = 5;
    public const float CAMERA_GLIDE_SECONDS = 2f;
    public const string TURN_FORWARD = "TurnForward";
    public const string TURN_BACKWARD = "TurnBackward";

    public StickerCollection? stickerCollection;
    public List<Sprite> backgroundTextures = [];
    public Dictionary<int, Sprite?> stickerSprites = [];
    public SceneObject? stickerTemplate;
    public RectTransform? stickerObjectContainer;
    public Image? pageBackground;
    public StickerShop? stickerShop;
    public SceneObject? newPagePriceTag;
    public int newPagePrice = 100;
    public Image? nextBackgroundImage;
    /// <summary>Over the next page's paper until the last page holds enough stickers.</summary>
    public SceneObject? newPageLock;
    public CoinCounterNew? coinCounter;
    public ProtoStickerBook.ProtoStickerBookPage? currentPage;
    public int currentPageNumber;
    public Button? newPageButton;
    public Button? nextPageButton;
    public Button? previousPageButton;
    public SceneObject? frontPage;
    public SceneObject? backPage;
    public SceneObject? dummyPage;
    public Image? frontPageBackground;
    public RectTransform? frontPageStickerContainer;
    public AudioClip? turnPageSound;
    public AudioClip? buyPageSound;
    public AudioClip? placeStickerSound;
    public AudioClip? smokePuffSound;
    public ParticleSystem? smokeEffect;
    public Transform? cameraStartPos;
    public StickerBook? stickerbook;

    private readonly HashSet<int> reportedUnknown = [];
    private StickerObject? shownPending;
    private bool introDone;

    public bool AllowInputs { get; set; }

    /// <summary>The pending sticker waiting in the panel now, if any.</summary>
    public StickerObject? ShownPendingSticker => shownPending.IsAlive() ? shownPending : null;

    public bool IntroDone => introDone;

    protected override void OnCopied(IReferenceMap map)
    {
        stickerSprites = [];
        backgroundTextures = [.. backgroundTextures];
    }

    protected override void OnStarted()
    {
        CreateExitButton();
        StartRoutine(StartScreen());
    }

    private IEnumerator StartScreen()
    {
        if (stickerCollection == null)
        {
            try
            {
                stickerCollection = StickerCollection.Instance;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Loading the sticker collection from the resources failed");
            }
        }
        if (stickerCollection == null)
        {
            Log.Error("Loading the sticker collection from the resources failed; the sticker book stays closed");
            yield break;
        }
        foreach (var data in stickerCollection.stickers)
            stickerSprites[data.id] = data.sprite;
        LoadStickerbook();
        if (stickerObjectContainer != null && pageBackground != null)
            LoadPage(stickerObjectContainer, pageBackground, 0);
        CheckPages(currentPageNumber);
        UpdateNewPagePriceTag();

        var camera = Camera.Main?.Transform;
        var restPosition = camera?.LocalPosition ?? Vector3.Zero;
        var restRotation = camera?.LocalRotation ?? Quaternion.Identity;
        if (camera != null && cameraStartPos != null)
        {
            camera.LocalPosition = cameraStartPos.LocalPosition;
            camera.LocalRotation = cameraStartPos.LocalRotation;
        }
        if (stickerShop?.stickerbuyPanel is { } panel)
            yield return StartRoutine(LoadLatestPendingSticker(panel));
        AllowInputs = true;
        if (camera != null && cameraStartPos != null)
        {
            TweenEngine.Current.MoveLocal(camera, restPosition, CAMERA_GLIDE_SECONDS).SetEase(Ease.InOutCubic);
            TweenEngine.Current.RotateLocal(camera, restRotation, CAMERA_GLIDE_SECONDS).SetEase(Ease.InOutCubic);
            yield return new WaitForSeconds(CAMERA_GLIDE_SECONDS);
        }
        introDone = true;
        LogPendingSticker();
    }

    /// <summary>An open shop is closed and the screen stays; otherwise the book is saved and the level selector opens.</summary>
    public override bool ExitModule()
    {
        if (stickerShop != null && stickerShop.IsOpen)
        {
            stickerShop.CloseShop();
            return false;
        }
        ForceExitModule();
        return true;
    }

    public void ForceExitModule()
    {
        Save();
        LevelSelectors.StartLevelSelector();
    }

    public void Save() => stickerbook?.Save();

    /// <summary>The player's book; a book without pages gets its first one, with the first background.</summary>
    public void LoadStickerbook()
    {
        stickerbook = StickerBook.Current();
        if (stickerbook.pages.Count > 0)
            return;
        var page = new ProtoStickerBook.ProtoStickerBookPage { pageBackground = BackgroundName(0), stickers = [] };
        stickerbook.pages.Add(page);
        currentPage = page;
        Save();
    }

    private string? BackgroundName(int index) => backgroundTextures.Count == 0 ? null : backgroundTextures[index % backgroundTextures.Count].Name;

    public int PageCount => stickerbook?.pages.Count ?? 0;

    /// <summary>Shows page <paramref name="pageNum"/> (the current one when negative) in <paramref name="container"/> over <paramref name="background"/>.</summary>
    public void LoadPage(RectTransform container, Image? background, int pageNum)
    {
        if (stickerbook == null || stickerbook.pages.Count == 0)
            return;
        if (pageNum != currentPageNumber)
            Save();
        if (pageNum >= 0)
            currentPageNumber = Math.Min(pageNum, stickerbook.pages.Count - 1);
        currentPage = stickerbook.pages[currentPageNumber];
        currentPage.stickers ??= [];
        background?.Sprite = GetBackground(currentPage.pageBackground);
        ClearStickerObjectContainer(container);
        foreach (var record in currentPage.stickers)
        {
            if (GameSettings.Cards.IsBlacklistedSticker(record.stickerID) || !IsKnownSticker(record.stickerID))
                continue;
            var sticker = CreateSticker(container, record.stickerID, StoredPosition(record), new Vector3(STICKER_SCALE));
            sticker.sticker = record;
            sticker.SetDraggable(this, stickerObjectContainer);
        }
    }

    /// <summary>A stored place that is not a finite point is read as the page's centre.</summary>
    public static Vector3 StoredPosition(ProtoStickerBook.ProtoSticker record)
    {
        if (record.position is not { } stored)
            return Vector3.Zero;
        var p = ProtoConversion.ProtoToVec3(stored);
        return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? p : Vector3.Zero;
    }

    /// <summary>Whether the picture set and the catalogue both know the id; one that is not is reported once.</summary>
    public bool IsKnownSticker(int id)
    {
        var catalogued = StickersMap.Instance.stickers.Exists(s => s.stickerID == id);
        if (stickerSprites.ContainsKey(id) && catalogued)
            return true;
        if (reportedUnknown.Add(id))
            Log.Error("Sticker ID " + id + (catalogued ? " has no picture in the sticker set" : " is not in the sticker catalogue") + "; it is kept in the book but not shown");
        return false;
    }

    public StickerObject CreateSticker(RectTransform container, int stickerID, Vector3 pos, Vector3 scale)
    {
        var copy = stickerTemplate != null ? SceneObject.Instantiate(stickerTemplate, container.SceneObject, keepWorld: false) : new SceneObject("Sticker", new RectTransform(), container.SceneObject);
        copy.Name = "Sticker " + stickerID;
        copy.SetActive(true);
        var sticker = copy.AddOrGetComponent<StickerObject>();
        sticker.StickerID = stickerID;
        if (!stickerSprites.TryGetValue(stickerID, out var sprite))
            Log.Error("Couldn't find sprite for sticker ID " + stickerID);
        sticker.PositionAndScale(pos, scale, sprite, false);
        return sticker;
    }

    /// <summary>The background picture of that name; an unknown name falls back to the first picture.</summary>
    public Sprite? GetBackground(string? name)
    {
        foreach (var picture in backgroundTextures)
            if (picture.Name == name)
                return picture;
        Log.Warning("Couldn't find background with name " + name);
        return backgroundTextures.Count > 0 ? backgroundTextures[0] : null;
    }

    /// <summary>The previous arrow from page 1 on, the next arrow before the last page.</summary>
    public void CheckPages(int pageNumber)
    {
        previousPageButton?.SceneObject.SetActive(pageNumber >= 1);
        nextPageButton?.SceneObject.SetActive(pageNumber < PageCount - 1);
    }

    /// <summary>Whether the last page holds enough stickers for a new page to be offered.</summary>
    public bool NewPageOffered => stickerbook is { pages.Count: > 0 } book && (book.pages[^1].stickers?.Count ?? 0) >= STICKERS_FOR_NEW_PAGE;

    public int NewPagePrice => ShopContents.ConvertCardPrice(newPagePrice);

    public void UpdateNewPagePriceTag()
    {
        var price = NewPagePrice;
        if (newPagePriceTag != null)
        {
            newPagePriceTag.GetComponentInChildren<CoinCounterNew>(includeInactive: true)?.CoinCount = price;
            newPagePriceTag.GetComponent<Image>()?.Color = Coins < price ? ShopCard.PRICETAG_EXPENSIVE_COLOR : ShopCard.PRICETAG_DEFAULT_COLOR;
        }
        if (nextBackgroundImage != null && backgroundTextures.Count > 0)
            nextBackgroundImage.Sprite = backgroundTextures[PageCount % backgroundTextures.Count];
        var offered = NewPageOffered;
        newPageButton?.SceneObject.SetActive(offered);
        if (offered)
            newPageButton!.Interactable = true;
        // A grey paper read as a missing picture: the paper keeps its colours and the lock says "not yet".
        newPageLock?.SetActive(!offered);
    }

    /// <summary>A price the child cannot pay: the fail sound, and the coin counter shakes to show what is missing.</summary>
    public void RefuseForCoins()
    {
        PlaySound(stickerShop?.failSound);
        coinCounter?.ShakeForMissingCoins();
    }

    private static int Coins => PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;

    /// <summary>Destroys the placed stickers shown in the container; a pending one being dragged over it stays.</summary>
    public void ClearStickerObjectContainer(RectTransform? container)
    {
        foreach (var sticker in PlacedStickersIn(container))
            sticker.SceneObject.Destroy();
    }

    private static List<StickerObject> PlacedStickersIn(RectTransform? container)
    {
        var found = new List<StickerObject>();
        if (container == null)
            return found;
        for (var i = 0; i < container.ChildCount; i++)
            if (container.GetChild(i).SceneObject is { IsDestroyed: false } child && child.GetComponent<StickerObject>() is { IsPending: false } sticker)
                found.Add(sticker);
        return found;
    }

    private static void MoveStickers(RectTransform? from, RectTransform? to)
    {
        if (to == null)
            return;
        foreach (var sticker in PlacedStickersIn(from))
            sticker.Transform.SetParent(to, keepWorld: false);
    }

    public void TurnPage(int delta)
    {
        if (!AllowInputs || delta == 0)
            return;
        var target = currentPageNumber + delta;
        if (target < 0 || target >= PageCount)
            return;
        PageTurnRoutine(delta);
    }

    public void HandlePageSwipe(SwipeDirection direction, Vector2 vector)
    {
        if (!AllowInputs)
            return;
        if (direction == SwipeDirection.RIGHT && previousPageButton is { } previous && previous.SceneObject.ActiveSelf)
            TurnPage(-1);
        else if (direction == SwipeDirection.LEFT && nextPageButton is { } next && next.SceneObject.ActiveSelf)
            TurnPage(1);
    }

    /// <summary>
    /// Starts the turn by <paramref name="change"/> pages: forward, the open page leaves on the turning page and the
    /// target shows beneath; backward, the target arrives on the turning page. The animation's events finish it.
    /// </summary>
    public void PageTurnRoutine(int change)
    {
        var target = currentPageNumber + change;
        if (change > 0)
        {
            frontPageBackground?.Sprite = pageBackground?.Sprite;
            MoveStickers(stickerObjectContainer, frontPageStickerContainer);
        }
        frontPage?.SetActive(true);
        frontPageBackground?.SceneObject.SetActive(true);
        CheckPages(target);
        if (change <= 0)
        {
            if (frontPageStickerContainer != null)
                LoadPage(frontPageStickerContainer, frontPageBackground, target);
        }
        else
        {
            if (stickerObjectContainer != null)
                LoadPage(stickerObjectContainer, pageBackground, target);
            backPage?.SetActive(false);
        }
        frontPage?.GetComponent<Animator>()?.SetTrigger(change < 0 ? TURN_BACKWARD : TURN_FORWARD);
        AllowInputs = false;
    }

    public void OnPageTurnBegin(int delta)
    {
        if (delta < 0 && currentPageNumber == 0)
            dummyPage?.SetActive(false);
        PlaySound(turnPageSound);
    }

    public void OnPageTurnProgress(int delta, float param)
    {
        if (delta < 0)
        {
            ClearStickerObjectContainer(stickerObjectContainer);
            backPage?.SetActive(false);
            return;
        }
        if (param < 0.5f)
        {
            backPage?.SetActive(true);
            return;
        }
        ClearStickerObjectContainer(frontPageStickerContainer);
        frontPageBackground?.SceneObject.SetActive(false);
    }

    public void OnPageTurned(int delta)
    {
        frontPage?.SetActive(false);
        dummyPage?.SetActive(currentPageNumber != 0);
        if (delta < 0)
        {
            backPage?.SetActive(true);
            pageBackground?.Sprite = frontPageBackground?.Sprite;
            MoveStickers(frontPageStickerContainer, stickerObjectContainer);
        }
        UpdateNewPagePriceTag();
        AllowInputs = true;
    }

    /// <summary>With enough coins a page with the next background in turn is added and turned to; otherwise the refusal.</summary>
    public void BuyPage()
    {
        if (!AllowInputs || stickerbook == null)
            return;
        var price = NewPagePrice;
        if (Coins < price)
        {
            RefuseForCoins();
            return;
        }
        PlaySound(buyPageSound);
        stickerbook.pages.Add(new ProtoStickerBook.ProtoStickerBookPage { pageBackground = BackgroundName(stickerbook.pages.Count), stickers = [] });
        PlayerHandler.CurrentPlayer?.progress?.ChangeCoinCount(-price);
        Save();
        PageTurnRoutine(stickerbook.pages.Count - currentPageNumber - 1);
        UpdateNewPagePriceTag();
    }

    public void ToggleShop()
    {
        if (!AllowInputs || stickerShop == null)
            return;
        stickerShop.ToggleShop();
        stickerShop.ColorizePriceTags();
    }

    /// <summary>Puts the pending sticker on the open page: a tapped one flies to the page's centre, a dropped one stays.</summary>
    public void PlaceStickerToCurrentPage(StickerObject sticker, bool animate)
    {
        if (!AllowInputs || currentPage == null || stickerbook == null)
            return;
        var record = sticker.sticker ??= new ProtoStickerBook.ProtoSticker { stickerID = sticker.StickerID, position = ProtoConversion.Vec3ToProto(Vector3.Zero) };
        (currentPage.stickers ??= []).Add(record);
        sticker.IsPending = false;
        sticker.SetDraggable(this, stickerObjectContainer);
        sticker.Transform.SetParent(stickerObjectContainer, keepWorld: true);
        stickerSprites.TryGetValue(sticker.StickerID, out var sprite);
        var flight = sticker.PositionAndScale(StoredPosition(record), new Vector3(STICKER_SCALE), sprite, animate);
        flight?.OnComplete(() => PlaySound(placeStickerSound));
        if (shownPending == sticker)
            shownPending = null;
        UpdateNewPagePriceTag();
        // Its own id: the last pending one need not be the sticker just placed.
        var pending = stickerbook.PendingStickers;
        var index = pending.LastIndexOf(sticker.StickerID);
        if (index >= 0)
            pending.RemoveAt(index);
        Save();
        if (stickerShop?.stickerbuyPanel is { } panel)
            StartRoutine(LoadLatestPendingSticker(panel));
    }

    /// <summary>The sticker's record goes to the end of the page's list and its object in front of the others.</summary>
    public void SendStickerToTop(StickerObject sticker)
    {
        if (currentPage?.stickers is { } list && sticker.sticker is { } record && list.Remove(record))
            list.Add(record);
        sticker.Transform.SetAsLastSibling();
        PlaySound(placeStickerSound);
    }

    /// <summary>A bought sticker takes the panel from the one shown there, which stays pending behind it.</summary>
    public IEnumerator StickerPurchasedRoutine(int stickerID, RectTransform container)
    {
        if (ShownPendingSticker is { } shown)
            shown.SceneObject.Destroy();
        shownPending = null;
        stickerbook?.PendingStickers.Add(stickerID);
        Save();
        yield return StartRoutine(LoadLatestPendingSticker(container));
        AllowInputs = true;
    }

    /// <summary>
    /// Pops the newest pending sticker into the panel with a puff. A blacklisted id is dropped from the list; an id the
    /// picture set or the catalogue does not know is kept but passed over for the one before it.
    /// </summary>
    public IEnumerator LoadLatestPendingSticker(RectTransform container)
    {
        if (stickerbook == null)
            yield break;
        var pending = stickerbook.PendingStickers;
        var id = 0;
        var found = false;
        for (var i = pending.Count - 1; i >= 0 && !found; i--)
        {
            if (GameSettings.Cards.IsBlacklistedSticker(pending[i]))
            {
                pending.RemoveAt(i);
                Save();
            }
            else if (IsKnownSticker(pending[i]))
                (id, found) = (pending[i], true);
        }
        if (!found)
            yield break;
        var sticker = CreateSticker(container, id, Vector3.Zero, Vector3.One);
        sticker.sticker = new ProtoStickerBook.ProtoSticker { stickerID = id, position = ProtoConversion.Vec3ToProto(Vector3.Zero) };
        sticker.IsPending = true;
        sticker.SetInert();
        shownPending = sticker;
        PlaySound(smokePuffSound);
        smokeEffect?.Play();
        yield return StartRoutine(sticker.BuyingAnimation());
        if (!sticker.IsAlive())
            yield break;
        sticker.SetDraggable(this, stickerObjectContainer);
        sticker.OnTap(() => PlaceStickerToCurrentPage(sticker, true));
        if (introDone)
            LogPendingSticker();
    }

    private void LogPendingSticker()
    {
        if (ShownPendingSticker is { } shown)
            Log.Info("Pending sticker at " + ScreenPoints.Text(ScreenPoints.Of(shown.Transform)));
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip);
    }
}
