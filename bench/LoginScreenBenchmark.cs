using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// One frame of the login screen with its login, registration and forgotten-password validators judging typed text,
/// drawn to a device that only counts; and the e-mail and password rules over 10,000 typed strings.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LoginScreenBenchmark
{
    private const int STRINGS = 10_000;
    private string dataDir = "";
    private EngineHost host = null!;
    private string[] typed = [];

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        RenderPipeline.Install(host, new CountingDevice());
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.LoginScreen));
        for (var i = 0; i < 30; i++)
            host.Step(1.0 / 60);
        var screen = GameModule.FindModule<LoginScreen>() ?? throw new InvalidOperationException("the login screen did not open");
        var login = screen.loginUserGroup!.GetComponent<UserLogin>()!;
        (login.loginEmailInput!.Text, login.loginPasswordInput!.Text) = ("mae@example.org", "segredo");
        // Every form keeps judging its text; the hidden pages are shown so that their validators run too.
        foreach (var page in new[] { screen.registerUserGroup!, screen.forgottenPasswordGroup! })
            page.SetActive(true);
        var form = screen.registerUserGroup!.GetComponent<UserRegistration>()!;
        (form.newUserEmailInput!.Text, form.newUserPasswordInput!.Text, form.newUserPasswordInput2!.Text) = ("mae@example.org", "Senha-forte1", "Senha-forte1");
        screen.forgottenPasswordGroup!.GetComponent<ForgotPassword>()!.forgotPassInput!.Text = "mae@example.org";
        host.Step(1.0 / 60);
        var random = new Random(5);
        const string letters = "abcdefghijklmnopqrstuvwxyzABC0123456789@.-_ !";
        typed = [.. Enumerable.Range(0, STRINGS).Select(_ => new string([.. Enumerable.Range(0, random.Next(3, 30)).Select(_ => letters[random.Next(letters.Length)])]))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void LoginScreenFrame() => host.Step(1.0 / 60);

    [Benchmark]
    public int EmailAndPasswordRules()
    {
        var valid = 0;
        foreach (var text in typed)
        {
            if (EmailValidator.ValidateEmail(text))
                valid++;
            if (PasswordValidator.ValidatePassword(text, "mae@example.org"))
                valid++;
        }
        return valid;
    }
}
