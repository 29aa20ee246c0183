using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.effects;

/// <summary>Blurs what its camera draws behind the interface: the camera draws into a small texture the blur passes show.</summary>
public class EnableBlur : Component
{
    /// <summary>The blurred texture is this many times smaller than the screen each way, shown stretched with bilinear filtering.</summary>
    public const int DOWNSCALE = 8;

    public SceneObject? firstPass;
    public SceneObject? finalPass;
    public RenderTexture? backgroundRT;

    protected override void OnActivated()
    {
        if (!Game.IsMobile && GraphicsQuality.Level > 0)
            SetupBlur(true);
    }

    protected override void OnDeactivated() => SetupBlur(false);

    public void SetupBlur(bool enabled)
    {
        if (firstPass != null && finalPass != null)
        {
            firstPass.SetActive(enabled);
            finalPass.SetActive(enabled);
        }
        if (GetComponent<Camera>() is not { } camera)
            return;
        if (enabled)
            backgroundRT ??= new RenderTexture(Math.Max(1, Host.Screen.Width / DOWNSCALE), Math.Max(1, Host.Screen.Height / DOWNSCALE), "blurred background")
            {
                FilterMode = Engine.Assets.FilterMode.Bilinear,
            };
        camera.TargetTexture = enabled ? backgroundRT : null;
    }
}

/// <summary>Switches on one of its children at random, moved a random way first.</summary>
public class EnableRandomChild : Component
{
    protected override void OnStarted()
    {
        var count = Transform.ChildCount;
        if (count == 0)
        {
            Log.Error("EnableRandomChild on " + SceneObject.Name + " has no children to choose from");
            Enabled = false;
            return;
        }
        var child = Transform.GetChild(RandRange.RandInt(0, count));
        var u = RandRange.Default.Value;
        var w = RandRange.Default.Value;
        child.Position += new Vector3(15f * u, 0f, 20f * (w - 0.5f));
        child.SceneObject.SetActive(true);
    }
}

/// <summary>A font and its look variant for <see cref="FontChange"/>.</summary>
public sealed class RichTextHolder
{
    public UiFontAsset? font;
    public FontMaterial? material;
}

/// <summary>Cycles a set of texts through a list of fonts, one step per call (scene buttons call it).</summary>
public class FontChange : Component
{
    public IFontStyledText[] texts = [];
    public RichTextHolder[] fonts = [];
    public int index;

    public void ChangeFont()
    {
        if (fonts.Length == 0)
            return;
        var holder = fonts[index];
        foreach (var text in texts)
        {
            text.Font = holder.font;
            text.FontMaterial = holder.material;
        }
        index = (index + 1) % fonts.Length;
    }
}

/// <summary>Gives its camera the aspect of another camera, again on every resolution change.</summary>
public class ForceCameraAspectRatio : Component
{
    public Camera? aspectRatioFromCamera;
    private Camera? ownCamera;
    private DefaultDelegate? fix;

    protected override void OnCreated() => ownCamera = GetComponent<Camera>();

    protected override void OnActivated()
    {
        if (!Game.Exited)
            ResolutionChange.Instance.AttachListener(fix ??= FixAspect, true);
    }

    protected override void OnDeactivated()
    {
        if (fix != null)
            ResolutionChange.DetachListener(fix);
    }

    public void FixAspect()
    {
        if (ownCamera != null && aspectRatioFromCamera != null)
            ownCamera.Aspect = aspectRatioFromCamera.Aspect;
    }
}

/// <summary>Switches full-screen mode when its key is pressed (not while input is off).</summary>
public class FullScreenToggle : Component
{
    public Key keyCode = Key.F;

    protected override void OnFrame()
    {
        if (!GInput.GetKeyDown(keyCode))
            return;
        var screen = Host.Screen;
        screen.RequestResolution(screen.Width, screen.Height, !screen.FullScreen);
    }
}

/// <summary>Plays a sound when its body's contact begins.</summary>
public class CollisionSound : Component, IPhysicsHandler
{
    public AudioClip? sound;

    public void OnContactBegan(Contact contact)
    {
        if (sound != null)
            SoundEngine.Instance?.Play(sound, 1f, 1f);
    }
}

/// <summary>Hides another object when its own object is clicked.</summary>
public class DeactivateObjectWhenClicked : Component
{
    public SceneObject? objectToDeactivate;
    private GameEventListener<MouseClickedEvent>? clicked;

    protected override void OnStarted() => SceneObject.AddEventListener(clicked ??= OnClicked);

    protected override void OnRemoved()
    {
        if (clicked != null)
            SceneObject.RemoveEventListener(clicked);
    }

    private void OnClicked(MouseClickedEvent e) => objectToDeactivate?.SetActive(false);
}
