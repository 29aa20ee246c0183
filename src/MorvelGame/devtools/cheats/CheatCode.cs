using Engine.Core;

namespace MorvelGame.devtools;

/// <summary>
/// The code that switches cheats on at the hidden code pad: the deployment setting <c>MORVELGAME_CHEAT_CODE</c>, one
/// to <see cref="MAX_LENGTH"/> digits. Unset or unusable, the pad accepts no code and cheats stay off.
/// </summary>
public static class CheatCode
{
    public const string VARIABLE = "MORVELGAME_CHEAT_CODE";
    public const int MAX_LENGTH = 8;

    private static readonly StaticSlot<(bool read, string? value)> settingSlot = new();
    private static ref (bool read, string? value) setting => ref settingSlot.Value;

    /// <summary>Read once from the environment; an unusable setting is logged then as ignored.</summary>
    public static string? Value
    {
        get
        {
            if (!setting.read)
            {
                var code = Parse(Environment.GetEnvironmentVariable(VARIABLE), out var problem);
                if (problem != null)
                    Log.Warning(VARIABLE + " is ignored: " + problem + "; cheats stay off");
                setting = (true, code);
            }
            return setting.value;
        }
        set => setting = (true, value);
    }

    /// <summary>The code a setting gives; none when unset, with <paramref name="problem"/> telling why a set value is unusable.</summary>
    public static string? Parse(string? setting, out string? problem)
    {
        problem = null;
        if (string.IsNullOrEmpty(setting))
            return null;
        if (setting.Length > MAX_LENGTH)
            problem = "it is longer than " + MAX_LENGTH + " digits";
        else if (!setting.All(char.IsAsciiDigit))
            problem = "it holds more than digits";
        return problem == null ? setting : null;
    }

    /// <summary>Reads the environment again at the next use (tests).</summary>
    public static void Forget() => setting = (false, null);
}
