using System.Globalization;
using System.Text;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.accounts;

public delegate void CodeAppliedDelegate(string? code);

/// <summary>
/// Base of the two pass-code dialogs. A code's text is its type number, "_", then one number per slot; a dialog
/// hands its caller null (cancelled), "" (applied empty) or the code. Codes never go to the log.
/// </summary>
public abstract class PINBaseMenu : BaseMenu
{
    public enum DialogPurpose
    {
        SetPassCode = 0,
        VerifyPassCode = 1,
    }

    public const long SEED_MODULUS = int.MaxValue;
    public const long TICKS_PER_SECOND = 10_000_000;

    public SpriteCollection? spriteCollection;
    public Engine.UI.Button? doneButton;
    public PINType pinType;
    public CodeAppliedDelegate? codeAppliedListener;
    public DialogPurpose dialogPurpose;
    public string? PassCodeToVerify { get; set; }
    protected long seed;
    private readonly StringBuilder passCodeBuilder = new();

    public long Seed => seed;

    /// <summary>The menu that enters a code of this type; none (and an error line) for a type without a dialog.</summary>
    public static string? GetMenuTemplateForPINType(PINType type)
    {
        switch (type)
        {
            case PINType.Default: return MenuManager.PLAYER_PIN;
            case PINType.HousePassCode: return MenuManager.PLAYER_HOUSE_PASSCODE;
            default:
                Engine.Core.Log.Error("Unsupported PIN type: " + type + ", no menu to handle that!");
                return null;
        }
    }

    public static PINType GetPINTypeForPassCode(string? code) =>
        code != null && code.Contains('_', StringComparison.Ordinal) ? (PINType)(code[0] - '0') : PINType.Default;

    public abstract void RandomizeImages();

    /// <summary>Called by the opener before the dialog shows: a fresh listener follows, and the pictures are drawn from the seed.</summary>
    public virtual void Init(long seed, string? caption)
    {
        codeAppliedListener = null;
        this.seed = seed / TICKS_PER_SECOND;
        Engine.Core.Log.Info("Using PIN seed " + this.seed.ToString(CultureInfo.InvariantCulture));
        RandomizeImages();
    }

    public StringBuilder GetPassCodeBuilder()
    {
        passCodeBuilder.Clear();
        passCodeBuilder.Append(((int)pinType).ToString(CultureInfo.InvariantCulture)).Append('_');
        return passCodeBuilder;
    }

    public SubtractiveRandom GetRandom()
    {
        if (seed == 0 && PlayerHandler.CurrentPlayer is { } player)
            seed = player.createdTimeStamp.Ticks;
        return new SubtractiveRandom((int)(seed % SEED_MODULUS));
    }

    public abstract void Apply();

    public virtual void Cancel() => Finish(null);

    /// <summary>Closes the dialog, then tells the listener once.</summary>
    protected void Finish(string? code)
    {
        BackToPreviousMenu();
        var listener = codeAppliedListener;
        codeAppliedListener = null;
        listener?.Invoke(code);
    }

    /// <summary>
    /// The opener's sequence: switches to the dialog of <paramref name="type"/>, and before it shows seeds it with the
    /// player's creation time and sets it up. False when the type has no dialog or there is no menu stack.
    /// </summary>
    public static bool Open(PINType type, long creationTicks, string caption, Action<PINBaseMenu> configure)
    {
        if (GetMenuTemplateForPINType(type) is not { } name || MenuManager.Instance is not { } menus)
            return false;
        menus.SwitchMenu(name, menu =>
        {
            if (menu.GetComponent<PINBaseMenu>() is not { } dialog)
                return;
            dialog.Init(creationTicks, caption);
            configure(dialog);
        });
        return true;
    }
}
