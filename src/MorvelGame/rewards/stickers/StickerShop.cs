using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The sticker shop: the picture set's stickers in a horizontal grid of two rows, each with its price. Opening it hides
/// the book's buttons; a tap on an affordable sticker buys it into the pending panel. Stickers are made and switched
/// on at most five a frame, and the grid's layouts run only while it opens.
/// </summary>
public sealed class StickerShop : Component
{
    public const int STICKERS_PER_FRAME = 5;

    public StickerBookModule? mainModule;
    public GridLayoutGroup? stickerContainer;
    public SceneObject? stickerObjectTemplate;
    public SceneObject[] shopRelated = [];
    public SceneObject[] deskRelated = [];
    public List<StickerObject> stickers = [];
    public RectTransform? stickerbuyPanel;
    public Button? toggleShopButton;
    public AudioClip? buySound;
    public AudioClip? failSound;
    public ScrollRect? scrollPanel;
    public SceneObject? loadingAnim;
    public bool firstTimeOpen = true;
    public bool disableLayouts;
    public int shopOpenedFrame;
    public bool shouldUseContentSizeFitter = true;

    public bool IsOpen { get; private set; }

    /// <summary>True once every sticker object is made.</summary>
    public bool Loaded { get; private set; }

    protected override void OnCopied(IReferenceMap map) => stickers = [];

    protected override void OnStarted() => StartRoutine(BuildShop());

    private IEnumerator BuildShop()
    {
        if (toggleShopButton != null)
            toggleShopButton.Interactable = false;
        loadingAnim?.SetActive(true);
        // The module finds its picture set when it starts; without one the shop stays shut.
        yield return new WaitUntil(() => mainModule == null || mainModule.stickerCollection != null);
        if (mainModule == null)
            yield break;
        yield return mainModule.StartRoutine(LoadStickers());
        loadingAnim?.SetActive(false);
        if (toggleShopButton != null)
            toggleShopButton.Interactable = true;
        Loaded = true;
    }

    /// <summary>One shop sticker per picture of the set, in its order, less blacklisted ones and those the catalogue does not price.</summary>
    public IEnumerator LoadStickers()
    {
        stickers = [];
        if (mainModule?.stickerCollection is not { } collection)
            yield break;
        var made = 0;
        foreach (var data in collection.stickers)
        {
            if (GameSettings.Cards.IsBlacklistedSticker(data.id))
                continue;
            if (!StickersMap.Instance.stickers.Exists(s => s.stickerID == data.id))
            {
                Log.Error("Sticker " + data.id + " (" + data.spriteName + ") of the sticker pictures is not in the sticker catalogue; it is left out of the shop");
                continue;
            }
            var sticker = CreateShopSticker(0, data.sprite, data.id);
            stickers.Add(sticker);
            sticker.SceneObject.SetActive(false);
            if (++made % STICKERS_PER_FRAME == 0)
                yield return null;
        }
        EnableLayouts(false);
        ColorizePriceTags();
    }

    public int GetStickerPrice(int id) => ShopContents.ConvertCardPrice(StickersMap.Instance.GetStickerInfo(id).price);

    public StickerObject CreateShopSticker(int index, Sprite? sprite, int id)
    {
        var parent = stickerContainer?.SceneObject;
        var copy = stickerObjectTemplate != null ? SceneObject.Instantiate(stickerObjectTemplate, parent, keepWorld: false) : new SceneObject("ShopSticker", new RectTransform(), parent);
        copy.Name = "ShopSticker " + id;
        copy.SetActive(true);
        var sticker = copy.AddOrGetComponent<StickerObject>();
        sticker.stickershop = this;
        sticker.priceTag?.SetActive(true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        sticker.image?.Sprite = sprite;
        sticker.SetBuyable(GetStickerPrice(id), id);
        return sticker;
    }

    public void ToggleShop()
    {
        if (IsOpen)
            CloseShop();
        else
            OpenShop();
    }

    public void OpenShop()
    {
        IsOpen = true;
        loadingAnim?.SetActive(true);
        SetAll(deskRelated, false);
        SetAll(shopRelated, true);
        mainModule?.StartRoutine(EnableStickerObjects());
        if (scrollPanel != null)
        {
            if (firstTimeOpen)
                scrollPanel.HorizontalNormalizedPosition = 0f;
            scrollPanel.StopMovement();
        }
        firstTimeOpen = false;
    }

    public IEnumerator EnableStickerObjects()
    {
        if (stickerContainer != null)
            stickerContainer.Enabled = true;
        for (var i = 0; i < stickers.Count; i++)
        {
            if (!IsOpen)
            {
                loadingAnim?.SetActive(false);
                yield break;
            }
            stickers[i].EnableLayout(true);
            stickers[i].SceneObject.SetActive(true);
            if ((i + 1) % STICKERS_PER_FRAME == 0)
                yield return null;
        }
        if (!IsOpen)
        {
            loadingAnim?.SetActive(false);
            yield break;
        }
        if (Fitter is { } fitter)
            fitter.Enabled = shouldUseContentSizeFitter;
        shouldUseContentSizeFitter = false;
        disableLayouts = true;
        shopOpenedFrame = Time.FrameCount;
        loadingAnim?.SetActive(false);
    }

    private ContentSizeFitter? Fitter => stickerContainer?.GetComponent<ContentSizeFitter>();

    protected override void OnFrame()
    {
        if (!disableLayouts || Time.FrameCount <= shopOpenedFrame)
            return;
        disableLayouts = false;
        EnableLayouts(false);
        LogStickersOnScreen();
    }

    public void CloseShop()
    {
        IsOpen = false;
        SetAll(deskRelated, true);
        // The arrows come back only where there is a page to turn to.
        if (mainModule != null)
            mainModule.CheckPages(mainModule.currentPageNumber);
        SetAll(shopRelated, false);
        EnableLayouts(true);
        disableLayouts = false;
        foreach (var sticker in stickers)
            sticker.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The grid's layout and every sticker's layout parts. The content-size fitter is switched on only while the grid has
    /// not been measured yet: on a later opening it would measure a grid whose stickers are still switched off.
    /// </summary>
    public void EnableLayouts(bool enabled)
    {
        if (stickerContainer != null)
            stickerContainer.Enabled = enabled;
        if (Fitter is { } fitter)
            fitter.Enabled = enabled && shouldUseContentSizeFitter;
        foreach (var sticker in stickers)
            sticker.EnableLayout(enabled);
    }

    public void ColorizePriceTags()
    {
        var coins = PlayerHandler.CurrentPlayer?.progress?.CoinCount ?? 0;
        foreach (var sticker in stickers)
            sticker.TooExpensive = coins < sticker.Price;
    }

    /// <summary>With enough coins: the price is paid, the shop closes and the sticker pops into the pending panel. Otherwise the refusal.</summary>
    public IEnumerator HandleStickerBuying(StickerObject sticker)
    {
        if (mainModule == null || !mainModule.AllowInputs)
            yield break;
        var progress = PlayerHandler.CurrentPlayer?.progress;
        if (progress == null || progress.CoinCount < sticker.Price)
        {
            mainModule.RefuseForCoins();
            yield break;
        }
        Play(buySound);
        mainModule.AllowInputs = false;
        progress.ChangeCoinCount(-sticker.Price);
        CloseShop();
        if (stickerbuyPanel != null)
            yield return mainModule.StartRoutine(mainModule.StickerPurchasedRoutine(sticker.StickerID, stickerbuyPanel));
        mainModule.AllowInputs = true;
    }

    private void LogStickersOnScreen()
    {
        if (scrollPanel?.Viewport is not { } viewport)
            return;
        var shown = new List<string>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var sticker in stickers)
        {
            if (!sticker.SceneObject.ActiveInHierarchy || sticker.Transform is not RectTransform rect)
                continue;
            // Only the whole stickers: one the view's edge cuts is not a fair place to tap.
            rect.GetWorldCorners(corners);
            var inside = viewport.ContainsScreenPoint(new Vector2(corners[0].X + 1f, corners[0].Y + 1f), null)
                && viewport.ContainsScreenPoint(new Vector2(corners[2].X - 1f, corners[2].Y - 1f), null);
            if (inside)
                shown.Add(sticker.StickerID + "@" + ScreenPoints.Text(ScreenPoints.Of(rect)));
        }
        Log.Info("Sticker shop stickers on screen: " + string.Join(" ", shown));
    }

    private static void SetAll(SceneObject[] objects, bool active)
    {
        foreach (var o in objects)
            o?.SetActive(active);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip);
    }
}
