using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Rendering.Color;
using EngineTexture = Engine.Assets.Texture;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the engine's draw lists in the open Raylib window. Quads, glyphs and lines go through rlgl's batch,
/// meshes through GPU buffers and a small lit shader; every camera pass sets the GL viewport and the camera's
/// own matrices, so 2D and 3D share one path.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int MAX_BATCH_VERTICES = 4096;
    private const int GL_DEPTH_BUFFER_BIT = 0x100;
    private const int GL_STENCIL_BUFFER_BIT = 0x400;
    private const int GL_COLOR_BUFFER_BIT = 0x4000;

    // Sprites, glyphs and lines of a fogged pass fade with their distance from the camera, as the meshes do; the fade is
    // worked out per vertex, so each pixel only scales its texel and adds the haze.
    private const string FOG_VERTEX_SHADER = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 fogView;
        uniform vec3 fogRange;
        uniform vec3 fogColor;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragHaze;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            float distance = length((fogView * vec4(vertexPosition, 1.0)).xyz);
            float fog = clamp((fogRange.z - distance) / max(fogRange.z - fogRange.y, 1e-6), 0.0, 1.0);
            vec4 c = vertexColor * colDiffuse;
            fragColor = vec4(c.rgb * fog, c.a);
            fragHaze = fogColor * (1.0 - fog);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Untextured sprites and lines (a map's paths) skip the texture read: their white texel changes nothing.
    private const string FOG_PLAIN_FRAGMENT_SHADER = """
        #version 330
        in vec4 fragColor;
        in vec3 fragHaze;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb + fragHaze, fragColor.a);
        }
        """;

    /// <summary>A batch shader of fogged passes with its uniforms' places.</summary>
    private readonly record struct FogProgram(Shader Shader, int View, int Range, int Color)
    {
        public static FogProgram Load(string fragment)
        {
            var shader = RL.LoadShaderFromMemory(FOG_VERTEX_SHADER, fragment);
            return RL.IsShaderValid(shader)
                ? new FogProgram(shader, RL.GetShaderLocation(shader, "fogView"), RL.GetShaderLocation(shader, "fogRange"), RL.GetShaderLocation(shader, "fogColor"))
                : new FogProgram(shader, -1, -1, -1);
        }

        public bool IsValid => RL.IsShaderValid(Shader);
    }

    private readonly GpuTextures textures = new();
    private readonly GpuMeshes meshes = new();
    private readonly FogProgram fogTextured, fogPlain;
    // The fog shader the batch draws with now, while fogging.
    private FogProgram fogShader;
    private RenderEnvironment environment = RenderEnvironment.Fixed;
    private Matrix4x4 cameraView = Matrix4x4.Identity;
    private bool fogging;
    private readonly List<(Action<EngineTexture> OnCaptured, RenderTexture? Target)> captureRequests = [];
    private readonly delegate* unmanaged<int, void> glClear;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> glBlit;
    private GlxSubBuffer? subBuffer;
    private int targetWidth, targetHeight;
    private PixelRect viewport;
    private bool clipping;
    private PixelRect clip;
    private bool? depthWrites;
    private bool? depthTest;
    private readonly DepthPlan depthPlan = new();
    private bool? blending = true;
    private int frames;
    private readonly RepaintGate repaint = new();
    private readonly RepaintGate skippedChanges = new();
    private bool presented;
    // Something new reached the window, or would have in a run that rasterises only its captures.
    private bool changed;
    // The last frame, kept so that a frame with a dirty region redraws only its rectangles before it is presented.
    private enum Keeping { Unknown, BackBuffer, Texture, None }
    private Keeping keeping;
    private (int Width, int Height) keptSize;
    private RenderTexture2D kept;
    private bool keptValid;
    private bool lastWhole;
    private bool repainted;
    private bool drawingKept;
    private bool presentAgain;
    // The dirty rectangle being redrawn: every clear and clip is cut to it.
    private PixelRect? redrawing;

    public int Width => RL.GetRenderWidth();
    public int Height => RL.GetRenderHeight();

    /// <summary>From the monitor's pixel width over its physical width; 0 when the monitor does not say.</summary>
    public float Dpi { get; private set; }

    public RaylibGraphicsDevice()
    {
        // rlgl clears colour and depth together only; a depth-only clear needs GL itself.
        glClear = (delegate* unmanaged<int, void>)GlProc("glClear");
        glBlit = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)GlProc("glBlitFramebuffer");
        Dpi = MonitorDpi();
        fogTextured = FogProgram.Load(GpuMeshes.TEXTURED_FRAGMENT_SHADER);
        fogPlain = FogProgram.Load(FOG_PLAIN_FRAGMENT_SHADER);
        fogShader = fogTextured;
        if (!fogTextured.IsValid)
            Log.Warning("Fog shader did not compile; sprites, text and lines are drawn without fog");
    }

    public bool RequestCapture(Action<EngineTexture> onCaptured, RenderTexture? target = null)
    {
        captureRequests.Add((onCaptured, target));
        return true;
    }

    /// <summary>Makes the next frame draw whole and present even when its draw list is unchanged (after a resize or a focus change).</summary>
    public void Invalidate()
    {
        repaint.Invalidate();
        keptValid = false;
    }

    /// <summary>Shows the kept frame again at the next frame (pixels a covered window lost), without drawing it anew when it is kept.</summary>
    public void Repaint()
    {
        presentAgain = true;
        if (!keptValid)
            repaint.Invalidate();
    }

    /// <summary>
    /// Draws only frames whose pixels are read: those with a capture pending. Other frames run their render-target
    /// passes only (a target keeps its pixels for later frames) and present nothing.
    /// </summary>
    public bool RasteriseOnlyCaptures { get; set; }

    public bool CapturePending => captureRequests.Count > 0;

    public bool RasterisesEveryFrame => !RasteriseOnlyCaptures;

    /// <summary>How the last presented frame was drawn: whole, or which dirty rectangles were redrawn (for automated runs' logs).</summary>
    public string LastDrawDescription => redrawnCount switch
    {
        < 0 => "drawn whole",
        0 => "nothing redrawn",
        var n => $"redrawn in {n} rectangle(s): {string.Join("; ", redrawnRects.Take(n).Select(r => $"{r.X},{r.Y} {r.Width}x{r.Height}"))}",
    };

    // Below 0 when the last frame was drawn whole; kept as rectangles, so the description costs nothing until asked for.
    private int redrawnCount = -1;
    private readonly PixelRect[] redrawnRects = new PixelRect[DirtyRegion.MAX_RECTS];

    /// <summary>True when a frame was drawn and swapped since the last call; false means input still needs polling.</summary>
    public bool TakePresented()
    {
        var was = presented;
        presented = false;
        return was;
    }

    /// <summary>
    /// True when a frame with something new was drawn since the last call, whole or in rectangles; in a run that
    /// rasterises only its captures, also a changed frame it skipped, so the count of drawn frames still tells.
    /// </summary>
    public bool TakeChanged()
    {
        var was = changed;
        changed = false;
        return was;
    }

    /// <summary>True when the whole window was shown anew since the last call (not only changed rectangles).</summary>
    public bool TakeRepainted()
    {
        var was = repainted;
        repainted = false;
        return was;
    }

    public void Render(DrawList frame)
    {
        // Once a second or so: drop GPU copies of dead textures, and notice a move to another monitor.
        if (++frames % 60 == 0)
        {
            textures.Sweep();
            meshes.Sweep();
            Dpi = MonitorDpi();
        }
        depthPlan.Build(frame);
        if (RasteriseOnlyCaptures && captureRequests.Count == 0)
        {
            changed |= frame.Dirty is { } changes ? !changes.IsEmpty : skippedChanges.NeedsDraw(frame);
            // The kept frame stays the baseline of the next compared frame, unless a target it may show was redrawn.
            if (DrawTargetPasses(frame))
                keptValid = false;
            repaint.Invalidate();
            return;
        }
        SettleAfterResize();
        if (frame.Dirty is { } dirty && KeepFrames())
        {
            RenderKept(frame, dirty);
            return;
        }
        // The same picture as on screen already: keep it, and spare the GPU and the buffer swap.
        if ((Width, Height) != (targetWidth, targetHeight) || captureRequests.Count > 0)
            repaint.Invalidate();
        if (repaint.NeedsDraw(frame))
            DrawWhole(frame);
    }

    // The driver takes a new window size at a buffer swap, so the first frame after a resize may still reach the window
    // at the old size (the picture drops, a band of the old frame stays): the whole picture goes out twice.
    private const int FRAMES_TO_SETTLE = 2;
    private (int Width, int Height) renderedSize;
    private int settling;

    /// <summary>A resize was seen and its whole picture has not gone out twice yet.</summary>
    public bool SettlingAfterResize => settling > 0;

    private void SettleAfterResize()
    {
        var size = (Width, Height);
        if (size != renderedSize)
        {
            if (renderedSize != default)
                settling = FRAMES_TO_SETTLE;
            renderedSize = size;
        }
        if (settling == 0)
            return;
        settling--;
        Invalidate();
    }

    /// <summary>
    /// Redraws the dirty rectangles of the kept frame (each: cut every clear and clip to it, clear it, draw the items
    /// that touch it in order), or all of it, then shows what changed.
    /// </summary>
    private void RenderKept(DrawList frame, DirtyRegion dirty)
    {
        var capture = captureRequests.Count > 0;
        var whole = !keptValid || dirty.Full;
        // Passes into textures first, whole and unclipped: the rectangles below show them where they changed.
        if (!whole)
            DrawTargetPasses(frame);
        if (!whole && dirty.IsEmpty && !capture && !presentAgain)
            return;
        var inTexture = keeping == Keeping.Texture;
        // A run of whole frames (a moving camera) goes straight to the window, as without dirty regions; the first frame
        // after it that is not whole itself is drawn into the texture again, or every later frame would go straight too.
        if (inTexture && dirty.Full && lastWhole && !RasteriseOnlyCaptures)
        {
            keptValid = false;
            DrawWhole(frame);
            return;
        }
        lastWhole = whole;
        if (whole || !dirty.IsEmpty)
        {
            changed = true;
            if (inTexture)
                BeginKept();
            else
                BeginWindow();
            var commands = frame.Commands;
            redrawnCount = whole ? -1 : dirty.Rects.Length;
            if (!whole)
                dirty.Rects.CopyTo(redrawnRects);
            if (whole)
            {
                ClearScreenUnlessCleared(commands);
                for (var i = 0; i < commands.Length; i++)
                    Execute(frame, i);
            }
            else
            {
                foreach (var rect in dirty.Rects)
                {
                    redrawing = rect;
                    ApplyScissor();
                    if (!FirstCameraClears(commands, rect))
                        ClearRect(rect, ClearFlags.ColorAndDepth, new EngineColor(0f, 0f, 0f, 1f));
                    var inTarget = false;
                    for (var i = 0; i < commands.Length; i++)
                    {
                        var kind = commands[i].Kind;
                        if (kind == DrawCommandKind.BeginTarget)
                            inTarget = true;
                        var drawn = inTarget;
                        if (kind == DrawCommandKind.EndTarget)
                            inTarget = false;
                        if (!drawn && (kind is not (DrawCommandKind.Quads or DrawCommandKind.GlyphRun or DrawCommandKind.Lines or DrawCommandKind.Mesh)
                            || dirty.Touches(i, rect)))
                            Execute(frame, i);
                    }
                    Rlgl.DrawRenderBatchActive();
                }
                redrawing = null;
                ApplyScissor();
            }
            Rlgl.DrawRenderBatchActive();
            if (inTexture)
            {
                drawingKept = false;
                RL.EndTextureMode();
            }
            keptValid = true;
        }
        else
        {
            redrawnCount = 0;
        }
        if (subBuffer is { } window)
        {
            // The back buffer is never swapped: copying parts of it to the window leaves it as the kept frame.
            if (capture)
                Capture();
            if (whole || capture || presentAgain)
            {
                window.Copy(new PixelRect(0, 0, Width, Height));
                repainted = true;
                presentAgain = false;
            }
            else
            {
                foreach (var rect in dirty.Rects)
                    window.Copy(rect);
            }
            return;
        }
        presented = repainted = true;
        presentAgain = false;
        RL.BeginDrawing();
        PresentKept();
        if (capture)
            Capture();
        RL.EndDrawing();
    }

    /// <summary>The whole frame straight to the back buffer, then swapped to the window.</summary>
    private void DrawWhole(DrawList frame)
    {
        presented = repainted = changed = true;
        presentAgain = false;
        redrawnCount = -1;
        BeginWindow();
        var commands = frame.Commands;
        ClearScreenUnlessCleared(commands);
        for (var i = 0; i < commands.Length; i++)
            Execute(frame, i);
        Rlgl.DrawRenderBatchActive();
        if (captureRequests.Count > 0)
            Capture();
        RL.EndDrawing();
    }

    private void BeginWindow()
    {
        RL.BeginDrawing();
        Rlgl.DisableBackfaceCulling();
        (targetWidth, targetHeight) = (Width, Height);
    }

    // Each clear is a pass over all of its pixels in the software renderer: the screen is cleared once.
    private void ClearScreenUnlessCleared(ReadOnlySpan<DrawCommand> commands)
    {
        var screen = new PixelRect(0, 0, Width, Height);
        if (!FirstCameraClears(commands, screen))
            ClearRect(screen, ClearFlags.ColorAndDepth, new EngineColor(0f, 0f, 0f, 1f));
    }

    /// <summary>Whether the frame's first camera clears colour and depth over all of <paramref name="rect"/> anyway.</summary>
    private static bool FirstCameraClears(ReadOnlySpan<DrawCommand> commands, PixelRect rect) =>
        commands is [{ Kind: DrawCommandKind.BeginCamera } camera, { Kind: DrawCommandKind.Clear, ClearFlags: ClearFlags.ColorAndDepth }, ..]
        && PixelRect.Intersect(camera.Rect, rect) == rect;

    private void BeginKept()
    {
        RL.BeginTextureMode(kept);
        drawingKept = true;
        Rlgl.DisableBackfaceCulling();
        (targetWidth, targetHeight) = (Width, Height);
    }

    /// <summary>Copies the kept frame onto the back buffer as it is: no blending, pixel for pixel.</summary>
    private void PresentKept()
    {
        Rlgl.DrawRenderBatchActive();
        var texture = kept.Texture;
        if (glBlit != null && (RL.GetScreenWidth(), RL.GetScreenHeight()) == (texture.Width, texture.Height))
        {
            const int READ_FRAMEBUFFER = 0x8CA8, DRAW_FRAMEBUFFER = 0x8CA9, NEAREST = 0x2600;
            Rlgl.DisableScissorTest();
            Rlgl.BindFramebuffer(READ_FRAMEBUFFER, kept.Id);
            Rlgl.BindFramebuffer(DRAW_FRAMEBUFFER, 0);
            glBlit(0, 0, texture.Width, texture.Height, 0, 0, texture.Width, texture.Height, GL_COLOR_BUFFER_BIT, NEAREST);
            Rlgl.BindFramebuffer(READ_FRAMEBUFFER, 0);
            return;
        }
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Where the last frame is kept: the back buffer itself where the driver copies parts of it to the window without
    /// swapping, else a render texture the size of the back buffer; false (said once) where the driver has neither.
    /// </summary>
    private bool KeepFrames()
    {
        if (keeping == Keeping.Unknown)
        {
            subBuffer = GlxSubBuffer.ForCurrentContext();
            keeping = subBuffer is null ? Keeping.Texture : Keeping.BackBuffer;
        }
        var size = (Width, Height);
        if (keeping == Keeping.None)
            return false;
        if (keeping == Keeping.BackBuffer)
        {
            if (size == keptSize || keptSize == default)
            {
                (keptSize, keptValid) = (size, keptValid && size == keptSize);
                return true;
            }
            // A back buffer that is never swapped keeps its old size after a resize (the picture would drop and leave a
            // band of the old frame): from now on frames are kept in a render texture of the window's size and swapped.
            subBuffer = null;
            keeping = Keeping.Texture;
            Log.Info($"The window changed size to {size.Width}x{size.Height}; frames are kept in a texture from now on");
        }
        if (kept.Id != 0 && (kept.Texture.Width, kept.Texture.Height) == size)
            return true;
        if (kept.Id != 0)
            RL.UnloadRenderTexture(kept);
        keptValid = false;
        kept = size.Width > 0 && size.Height > 0 ? RL.LoadRenderTexture(size.Width, size.Height) : default;
        if (kept.Id != 0 && RL.IsRenderTextureValid(kept))
            return true;
        if (kept.Id != 0)
            RL.UnloadRenderTexture(kept);
        kept = default;
        keeping = Keeping.None;
        Log.Warning("The graphics driver offers no render textures; every frame is drawn whole");
        return false;
    }

    /// <summary>Only the passes into render textures, whose pixels later frames may show; true when there were any.</summary>
    private bool DrawTargetPasses(DrawList frame)
    {
        var any = false;
        var commands = frame.Commands;
        var inTarget = false;
        for (var i = 0; i < commands.Length; i++)
        {
            var kind = commands[i].Kind;
            if (kind == DrawCommandKind.BeginTarget)
                inTarget = any = true;
            if (inTarget)
                Execute(frame, i);
            if (kind == DrawCommandKind.EndTarget)
                inTarget = false;
        }
        Rlgl.DrawRenderBatchActive();
        return any;
    }

    private void Execute(DrawList frame, int index)
    {
        ref readonly var c = ref frame.Commands[index];
        switch (c.Kind)
        {
            case DrawCommandKind.BeginTarget:
                RL.BeginTextureMode(textures.Target(c.Target!));
                Rlgl.DisableBackfaceCulling();
                (targetWidth, targetHeight) = (c.Target!.Width, c.Target.Height);
                break;
            case DrawCommandKind.EndTarget:
                RL.EndTextureMode();
                if (drawingKept)
                    BeginKept();
                (targetWidth, targetHeight) = (Width, Height);
                break;
            case DrawCommandKind.BeginCamera:
                BeginCamera(c);
                break;
            case DrawCommandKind.EndCamera:
                EndCamera();
                break;
            case DrawCommandKind.Clear:
                Clear(index, c.ClearFlags, c.Color);
                break;
            case DrawCommandKind.Quads:
            case DrawCommandKind.GlyphRun:
            case DrawCommandKind.Lines:
                SetDepth(index);
                SetBlending(true);
                DrawQuads(frame.VerticesOf(c), c.Texture);
                break;
            case DrawCommandKind.Mesh:
                SetDepth(index);
                // A fading opaque mesh still blends, and so does a textured one (its texture may have clear texels) or
                // one with a clear vertex colour.
                SetBlending(!c.WritesDepth || c.Material!.TintColor.A < 1f || c.Material.MainTexture is not null || !meshes.HasOpaqueColors(c.Mesh!));
                DrawMesh(c.Mesh!, c.Matrix, c.Material!);
                break;
            case DrawCommandKind.SetClip:
                Rlgl.DrawRenderBatchActive();
                (clipping, clip) = (c.HasClip, c.Rect);
                ApplyScissor();
                break;
            case DrawCommandKind.Environment:
                SetEnvironment(frame.EnvironmentOf(c));
                break;
        }
    }

    /// <summary>Light and fog for the rest of the camera pass: the mesh shader's, and the batch's fog shader while fogged.</summary>
    private void SetEnvironment(in RenderEnvironment next)
    {
        meshes.SetEnvironment(next);
        var fogChanged = next.Fog != environment.Fog || next.FogColor != environment.FogColor
            || next.FogStart != environment.FogStart || next.FogEnd != environment.FogEnd;
        environment = next;
        if (!fogChanged && fogging == next.Fog)
            return;
        Rlgl.DrawRenderBatchActive();
        if (next.Fog && fogTextured.IsValid)
        {
            foreach (var program in (ReadOnlySpan<FogProgram>)[fogTextured, fogPlain])
            {
                if (!program.IsValid)
                    continue;
                RL.SetShaderValueMatrix(program.Shader, program.View, Matrix4x4.Transpose(cameraView));
                RL.SetShaderValue(program.Shader, program.Range, new Vector3(1f, next.FogStart, next.FogEnd), ShaderUniformDataType.Vec3);
                RL.SetShaderValue(program.Shader, program.Color, GpuMeshes.Rgb(next.FogColor), ShaderUniformDataType.Vec3);
            }
            fogShader = fogTextured;
            RL.BeginShaderMode(fogShader.Shader);
            fogging = true;
        }
        else if (fogging)
        {
            RL.EndShaderMode();
            fogging = false;
        }
    }

    private void BeginCamera(in DrawCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        viewport = c.Rect;
        Rlgl.Viewport(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        var projection = c.Projection;
        var view = c.Matrix;
        // A System.Numerics matrix laid out row by row is what GL reads column by column.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        depthTest = depthWrites = null;
        cameraView = view;
        SetEnvironment(RenderEnvironment.Fixed);
    }

    private void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        SetBlending(true);
        SetEnvironment(RenderEnvironment.Fixed);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        depthTest = false;
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        if (clipping)
        {
            clipping = false;
            ApplyScissor();
        }
    }

    // Only the camera's viewport is cleared, so split-screen cameras keep each other's pixels; depth only where a kept
    // depth test reads it.
    private void Clear(int index, ClearFlags flags, EngineColor color)
    {
        if ((flags & ClearFlags.Depth) != 0 && depthPlan.ClearsDepth(index, out var within) && within is { } cut)
        {
            ClearRect(PixelRect.Intersect(viewport, cut), ClearFlags.Depth, color);
            flags &= ~ClearFlags.Depth;
        }
        else if ((flags & ClearFlags.Depth) != 0 && !depthPlan.ClearsDepth(index, out _))
        {
            flags &= ~ClearFlags.Depth;
        }
        if (flags != ClearFlags.None)
            ClearRect(viewport, flags, color);
    }

    private void ClearRect(PixelRect area, ClearFlags flags, EngineColor color)
    {
        Rlgl.DrawRenderBatchActive();
        if (redrawing is { } cut)
            area = PixelRect.Intersect(area, cut);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(area.X, area.Y, area.Width, area.Height);
        Rlgl.EnableDepthMask();
        var c = color.ToColor32();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        // Stencil goes with depth (nothing uses it): the software renderer fills a packed depth-stencil pixel at once
        // instead of keeping its stencil bits pixel by pixel.
        var bits = ((flags & ClearFlags.Color) != 0 ? GL_COLOR_BUFFER_BIT : 0)
            | ((flags & ClearFlags.Depth) != 0 ? GL_DEPTH_BUFFER_BIT | GL_STENCIL_BUFFER_BIT : 0);
        if (glClear != null)
            glClear(bits);
        else
            Rlgl.ClearScreenBuffers();
        depthWrites = null;
        ApplyScissor();
    }

    private void ApplyScissor()
    {
        if (clipping || redrawing is not null)
        {
            var r = clipping ? redrawing is { } cut ? PixelRect.Intersect(clip, cut) : clip : redrawing!.Value;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(r.X, r.Y, r.Width, r.Height);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    // Untextured opaque meshes replace what is behind them: the software renderer then skips reading the frame for every pixel.
    private void SetBlending(bool on)
    {
        if (!Switch(ref blending, on))
            return;
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
    }

    // A draw that no earlier depth write can hide skips the test: the software renderer then reads no depth for its pixels.
    private void SetDepth(int index)
    {
        var test = depthPlan.Tests(index);
        if (Switch(ref depthTest, test))
        {
            if (test)
                Rlgl.EnableDepthTest();
            else
                Rlgl.DisableDepthTest();
        }
        SetDepthWrites(test && depthPlan.Writes(index));
    }

    private void SetDepthWrites(bool on)
    {
        if (!Switch(ref depthWrites, on))
            return;
        if (on)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
    }

    // A state change ends the batch drawn under the old state.
    private static bool Switch(ref bool? state, bool on)
    {
        if (state == on)
            return false;
        Rlgl.DrawRenderBatchActive();
        state = on;
        return true;
    }

    private uint TextureId(EngineTexture? texture) => texture is null ? Rlgl.GetTextureIdDefault() : textures.Resolve(texture);

    private void DrawQuads(ReadOnlySpan<DrawVertex> vertices, EngineTexture? texture)
    {
        if (fogging)
            UseFogShader(texture is null && fogPlain.IsValid ? fogPlain : fogTextured);
        var id = TextureId(texture);
        // Image rows are uploaded top first, so v runs downwards on the GPU; render targets are stored bottom first.
        var flipV = texture is not RenderTexture;
        for (var start = 0; start < vertices.Length; start += MAX_BATCH_VERTICES)
        {
            var chunk = vertices.Slice(start, Math.Min(MAX_BATCH_VERTICES, vertices.Length - start));
            Rlgl.CheckRenderBatchLimit(chunk.Length);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var v in chunk)
            {
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, flipV ? 1f - v.Uv.Y : v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void UseFogShader(FogProgram program)
    {
        if (program.Shader.Id == fogShader.Shader.Id)
            return;
        Rlgl.DrawRenderBatchActive();
        fogShader = program;
        RL.BeginShaderMode(program.Shader);
    }

    private void DrawMesh(Rendering.Mesh mesh, in Matrix4x4 model, Rendering.Material material)
    {
        var id = TextureId(material.MainTexture);
        var flipV = material.MainTexture is not RenderTexture;
        // Buffered meshes draw at once, so what rlgl has batched so far must go first.
        Rlgl.DrawRenderBatchActive();
        if (!meshes.TryDraw(mesh, model, material, id, flipV))
            DrawMeshImmediate(mesh, model, material, id, flipV);
    }

    /// <summary>Vertex by vertex through rlgl, for meshes the GPU buffers cannot take; lit and fogged as the shader does.</summary>
    private void DrawMeshImmediate(Rendering.Mesh mesh, in Matrix4x4 model, Rendering.Material material, uint id, bool flipV)
    {
        // The batch's own fog would fog these once more.
        var wasFogging = fogging;
        if (wasFogging)
            RL.EndShaderMode();
        var tint = material.TintColor;
        var triangles = mesh.Triangles;
        var positions = mesh.Vertices;
        bool hasUv = mesh.Uv.Length == positions.Length, hasColors = mesh.Colors.Length == positions.Length;
        var lit = material.Lit && mesh.Normals.Length == positions.Length;
        var offset = material.DrawnTextureOffset;
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        const int INDICES_PER_BATCH = MAX_BATCH_VERTICES / 3 * 3;
        // A trailing partial triangle is dropped rather than drawn with a stray vertex.
        var count = triangles.Length - triangles.Length % 3;
        for (var start = 0; start < count; start += INDICES_PER_BATCH)
        {
            var end = Math.Min(count, start + INDICES_PER_BATCH);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Triangles);
            for (var t = start; t < end; t++)
            {
                var index = triangles[t];
                var color = hasColors ? mesh.Colors[index].ToColor() * tint : tint;
                var p = Vector3.Transform(positions[index], model);
                if (lit)
                {
                    var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[index], normalMatrix));
                    var light = environment.LightAt(p, normal);
                    color = new EngineColor(color.R * light.X, color.G * light.Y, color.B * light.Z, color.A);
                }
                if (environment.Fog)
                {
                    var f = environment.FogFactor(Vector3.Transform(p, cameraView).Length());
                    color = EngineColor.Lerp(environment.FogColor with { A = color.A }, color, f);
                }
                var c = color.ToColor32();
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                if (hasUv)
                {
                    var uv = mesh.Uv[index] * material.TextureScale + offset;
                    Rlgl.TexCoord2f(uv.X, flipV ? 1f - uv.Y : uv.Y);
                }
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        if (wasFogging)
        {
            Rlgl.DrawRenderBatchActive();
            RL.BeginShaderMode(fogShader.Shader);
        }
    }

    private void Capture()
    {
        // Handed over after the loop, so a request made from a callback waits for the next frame.
        var requests = captureRequests.ToArray();
        captureRequests.Clear();
        EngineTexture? screen = null;
        foreach (var (onCaptured, target) in requests)
        {
            if (target is null)
                onCaptured(screen ??= ReadScreen());
            else if (textures.ExistingTarget(target) is { } framebuffer)
                onCaptured(ReadTarget(framebuffer, target.Name));
            else
                Log.Warning($"Render texture '{target.Name}' was not drawn into; nothing to capture");
        }
    }

    private static EngineTexture ReadScreen()
    {
        var image = RL.LoadImageFromScreen();
        // The back buffer's alpha is whatever blending left; a screenshot is opaque.
        return ToTexture(image, "screen", opaque: true);
    }

    private static EngineTexture ReadTarget(RenderTexture2D framebuffer, string name)
    {
        var image = RL.LoadImageFromTexture(framebuffer.Texture);
        // Framebuffers are stored bottom row first.
        RL.ImageFlipVertical(&image);
        return ToTexture(image, name, opaque: false);
    }

    private static EngineTexture ToTexture(Image image, string name, bool opaque)
    {
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            if (opaque)
                for (var i = 3; i < bytes.Length; i += 4)
                    bytes[i] = 255;
            return new EngineTexture(image.Width, image.Height, bytes, name);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static float MonitorDpi()
    {
        var monitor = RL.GetCurrentMonitor();
        var millimetres = RL.GetMonitorPhysicalWidth(monitor);
        var pixels = RL.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 0f;
    }

    private static void* GlProc(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"] : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"] : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var proc))
                return (void*)proc;
        return null;
    }

    public void Dispose()
    {
        foreach (var program in (ReadOnlySpan<FogProgram>)[fogTextured, fogPlain])
            if (program.IsValid)
                RL.UnloadShader(program.Shader);
        if (kept.Id != 0)
            RL.UnloadRenderTexture(kept);
        meshes.Dispose();
        textures.Dispose();
    }
}
