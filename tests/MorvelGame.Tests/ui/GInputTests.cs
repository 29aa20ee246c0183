/*
 * Checks the order in which handlers are asked about the Escape key, how they are registered, and
 * what the input switch blocks. A scripted source replaces the host's input, so a test decides
 * what is pressed, steps the host to make it visible, and then calls UpdateEscapeHandlers itself.
 * The handlers write their names into the shared asked list, which gives the order of the pass.
 */
using System.Numerics;
using Engine.Input;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.ui;

public sealed class GInputTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ScriptedInputSource input = new();
    private readonly List<string> asked = [];

    public GInputTests() => host.Host.Input.Source = input;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Notes that it was asked and gives a fixed answer. Delegates made from the same instance are
    /// equal, while those from two instances differ, which the registration test relies on.
    /// </summary>
    private sealed class Named(string name, bool takes, List<string> asked)
    {
        public bool takes = takes;
        public bool OnEscape()
        {
            asked.Add(name);
            return takes;
        }
    }

    private void PressEscape()
    {
        input.Press(Key.Escape);
        host.Step();
        // The release comes after the step, so the frame just run still counts as the one where
        // Escape went down when the test calls UpdateEscapeHandlers.
        input.Release(Key.Escape);
    }

    /// <summary>
    /// Handlers are added as A, B, C and asked backwards. In the second case C declines and B takes
    /// the key, so A is not asked and the list reads "C B". If nobody takes it, the result is
    /// false.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "C B A", false)]
    [InlineData(false, true, false, "C B", true)]
    [InlineData(true, true, true, "C", true)]
    public void TheNewestHandlerIsAskedFirstAndTheFirstTakerEndsThePass(bool a, bool b, bool c, string expectedAsked, bool taken)
    {
        GInput.OnEscapePressedEvent += new Named("A", a, asked).OnEscape;
        GInput.OnEscapePressedEvent += new Named("B", b, asked).OnEscape;
        GInput.OnEscapePressedEvent += new Named("C", c, asked).OnEscape;
        PressEscape();
        Assert.Equal(taken, GInput.UpdateEscapeHandlers());
        Assert.Equal(expectedAsked, string.Join(" ", asked));
    }

    [Fact]
    public void WithoutTheKeyOrHandlersNothingIsAsked()
    {
        var a = new Named("A", true, asked);
        GInput.OnEscapePressedEvent += a.OnEscape;
        host.Step();
        // The result is true although nobody was asked, so true does not by itself mean that a
        // handler took the key.
        Assert.True(GInput.UpdateEscapeHandlers());
        Assert.Empty(asked);
    }

    [Fact]
    public void AHandlerRebuiltForTheSameMethodCountsOnceAndSendToTopMovesIt()
    {
        var a = new Named("A", false, asked);
        var b = new Named("B", false, asked);
        GInput.OnEscapePressedEvent += a.OnEscape;
        GInput.OnEscapePressedEvent += a.OnEscape;
        // A new delegate object for the same method and instance equals the earlier one. The three
        // additions of A therefore fill one place, and with B there are two.
        GInput.OnEscapePressedEvent += new EscapeHandler(a.OnEscape);
        GInput.OnEscapePressedEvent += b.OnEscape;
        Assert.Equal(2, GInput.EscapeHandlers.Count);

        // B was added last and would be asked first; moving A to the top turns the order into "A
        // B".
        GInput.SendEscapeHandlerToTop(a.OnEscape);
        PressEscape();
        GInput.UpdateEscapeHandlers();
        Assert.Equal("A B", string.Join(" ", asked));

        using var log = new LogCapture();
        // A handler that was not registered is not added by this call; it only causes a warning.
        GInput.SendEscapeHandlerToTop(new Named("C", false, asked).OnEscape);
        Assert.True(log.Has(Engine.Core.LogLevel.Warning, "Cannot send escape handler"));
        GInput.OnEscapePressedEvent -= new EscapeHandler(a.OnEscape);
        Assert.Single(GInput.EscapeHandlers);
    }

    [Fact]
    public void ChangesDuringAPassTakeEffectInTheNext()
    {
        var a = new Named("A", false, asked);
        var late = new Named("late", false, asked);
        GInput.OnEscapePressedEvent += a.OnEscape;
        // This handler is the newest, so it runs first and changes the registrations in the middle
        // of the pass. The pass goes on with the handlers it began with: A is still asked although
        // removed, and late is not.
        GInput.OnEscapePressedEvent += () =>
        {
            asked.Add("B");
            GInput.OnEscapePressedEvent += late.OnEscape;
            GInput.OnEscapePressedEvent -= a.OnEscape;
            return false;
        };
        PressEscape();
        GInput.UpdateEscapeHandlers();
        Assert.Equal("B A", string.Join(" ", asked));
    }

    [Fact]
    public void TheSwitchSilencesReadsButNotTheBackKeyAndKeepsThePointer()
    {
        var a = new Named("A", true, asked);
        GInput.OnEscapePressedEvent += a.OnEscape;
        input.MousePosition = new Vector2(30f, 40f);
        input.Press(Key.Space);
        input.Press(MouseButton.Left);
        host.Step();
        Assert.True(GInput.GetKeyDown(Key.Space));
        Assert.Equal(new Vector3(30f, 40f, 0f), GInput.mousePosition);

        // From here the keys, buttons, axis and text read as nothing, and the pointer stays at its
        // last enabled position, 30 and 40. The Escape pass does not depend on the switch, so A is
        // still asked.
        GInput.inputEnabled = false;
        input.MousePosition = new Vector2(300f, 400f);
        PressEscape();
        Assert.False(GInput.GetKey(Key.Space) || GInput.GetMouseButton(0) || GInput.anyKey || GInput.GetKeyDown(Key.Escape));
        Assert.Equal(0f, GInput.GetAxis("Horizontal"));
        Assert.Equal(string.Empty, GInput.inputString);
        Assert.Equal(new Vector3(30f, 40f, 0f), GInput.mousePosition);
        Assert.True(GInput.UpdateEscapeHandlers());
        Assert.Equal("A", string.Join(" ", asked));
    }
}
