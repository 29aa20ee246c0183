using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.accounts;

/// <summary>Opens the edition's player creation form; an online account with the setting on asks for its password first.</summary>
public sealed class NewPlayerButton : Component
{
    public Button? button;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        var user = UserHandler.Instance.CurrentUser;
        if (user.IsLocal || !user.Settings.askForPlayerManagerPassword)
        {
            StartNewPlayerCreation();
            return;
        }
        PasswordChecker.PasswordCheck(result =>
        {
            if (result == PasswordChecker.PasswordResult.OK)
                StartNewPlayerCreation();
        }, null);
    }

    public static void StartNewPlayerCreation() => Game.Instance?.ActivateModule(GameSettings.PlayerCreation.playerCreationScene);
}

/// <summary>The logged-in account's name, or the local mark, with the connection warnings for an online account.</summary>
public sealed class LoggedUserName : Component
{
    public SceneObject? onlinePanel;
    public SceneObject? localPanel;
    public Text? userName;
    public ConnectionWarnings? warnings;

    protected override void OnCopied(IReferenceMap map) =>
        (onlinePanel, localPanel, userName, warnings) = (map.Map(onlinePanel), map.Map(localPanel), map.Map(userName), map.Map(warnings));

    protected override void OnStarted()
    {
        if (GameSettings.Online.UseServers)
            UpdateUserNamePanel();
    }

    public void UpdateUserNamePanel()
    {
        var user = UserHandler.Instance.CurrentUser;
        localPanel?.SetActive(user.IsLocal);
        onlinePanel?.SetActive(!user.IsLocal);
        userName?.Value = user.IsLocal ? string.Empty : user.UserName;
        warnings?.SceneObject.SetActive(!user.IsLocal);
    }
}

/// <summary>Puts the edition's link buttons ("LinkButtons") under this object when the edition has them.</summary>
public sealed class LoadLinkButtons : Component
{
    public const string RESOURCE = "LinkButtons";

    protected override void OnCreated()
    {
        if (Templates.Load(RESOURCE) is { } template)
            SceneObject.Instantiate(template, SceneObject);
    }
}

/// <summary>Shows the edition's title ("TitleSprite"), in this object's image or as a child.</summary>
public sealed class LoadTitleLogo : Component
{
    public const string RESOURCE = "TitleSprite";
    public bool replaceImage;

    protected override void OnCreated()
    {
        if (Templates.Load(RESOURCE) is not { } template)
        {
            Log.Info("TitleSprite not found?!");
            return;
        }
        var copy = SceneObject.Instantiate(template, replaceImage ? null : SceneObject);
        if (!replaceImage)
            return;
        if (GetComponent<Image>() is { } image)
            image.Sprite = copy.GetComponentInChildren<Image>(true)?.Sprite;
        copy.DestroyNow();
    }
}

/// <summary>Shows the picture at resource path <see cref="filename"/> in this object's image.</summary>
public sealed class LoadTitleLogoSprite : Component
{
    public bool replaceImage;
    public string filename = "logo_wide";

    protected override void OnCreated()
    {
        if (Load(filename) is { } sprite && GetComponent<Image>() is { } image)
            image.Sprite = sprite;
        else
            Log.Info("TitleSprite not found?!");
    }

    private static Sprite? Load(string path)
    {
        try
        {
            return Resources.Load<Sprite>(path);
        }
        catch (InvalidDataException e)
        {
            Log.Warning("Picture " + path + " is broken: " + e.Message);
            return null;
        }
    }
}
