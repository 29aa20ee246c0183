/*
 * Builds the digging game's scene pieces from code and puts their builders under fixed names in
 * Templates. Register ties names to builders, and a builder fills in the empty root object it is
 * handed. Blocks go through SpriteBlockRoot, diggable ones with an extra mask child, while the
 * item, diamond and tools are put together child by child. Earth sprites are shared by the block
 * kinds through one cached array, so a change to one sprite shows on every block drawn with it.
 * The order constants form one stack from back to front, and Spray is the common base of the dirt
 * and rock particles.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.rewards;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.action.digging;

/// <summary>
/// The digging game's object templates, each one unit wide at scale 1: the block kinds, a grass strip per theme,
/// the item label, the diamond and the avatar's two tools. Earth sprites are seeded noise made here.
/// </summary>
public static class DiggingGameTemplates
{
    public const string BACKGROUND = "DiggingGame/Earth";
    public const string FOREGROUND = "DiggingGame/Foreground";
    public const string ITEM_BLOCK = "DiggingGame/ItemBlock";
    public const string ROCK = "DiggingGame/Rock";
    public const string ITEM = "DiggingGame/ItemObject";
    public const string DIAMOND = "DiggingGame/Diamond";
    public const string SHOVEL = "Shovel";
    public const string PICK = "Pick";
    /// <summary>
    /// If this picture can't be loaded, the rock template falls back to an earth sprite.
    /// </summary>
    public const string ROCK_PICTURE = "decor/rock";
    public const string SPARKLES_PICTURE = "ui/sparkles";
    public const string PICK_PICTURE = "LevelIcons/DiggingGame";
    /// <summary>
    /// Also the pixels per unit of the earth and grass sprites, which makes them one unit wide.
    /// MakeEarth's noise grid is sized for 64: a larger value would read past its last row.
    /// </summary>
    public const int EARTH_PIXELS = 64;
    /// <summary>
    /// Register picks sprites 0, 1 and 2 by index, so fewer than three variants would break it.
    /// </summary>
    public const int SPRITE_VARIANTS = 4;
    /// <summary>
    /// Higher orders draw over lower ones: earth 0, diamond 1, diggable blocks 2 with rock at 3,
    /// grass 3, item patch 5 and letters 6, tools 14 and their particles 15.
    /// </summary>
    public const int BACK_ORDER = 0;
    public const int DIAMOND_ORDER = 1;
    /// <summary>Degrees a second the diamond's glints turn.</summary>
    public const float HIGHLIGHT_SPIN = 90f;
    public const int FRONT_ORDER = 2;
    public const int GROUND_ORDER = 3;
    public const int TEXT_ORDER = 6;
    public const int TOOL_ORDER = 14;
    /// <summary>
    /// Fits inside the 0.8 patch, leaving 0.05 at each side and 0.09 above and below the letters.
    /// </summary>
    public static readonly Vector2 TEXT_BOX = new(0.7f, 0.62f);
    /// <summary>The light patch's side, in blocks.</summary>
    public const float PATCH_SIZE = 0.8f;
    public static readonly Color PATCH = new(1f, 0.98f, 0.9f);
    /// <summary>
    /// One entry per theme; the array's length decides how many ground templates Register adds.
    /// </summary>
    public static readonly Color[] GRASS = [new(0.36f, 0.7f, 0.25f), new(0.62f, 0.7f, 0.22f), new(0.3f, 0.62f, 0.42f)];

    private static readonly StaticSlot<Sprite[]?> earthSlot = new();
    /// <summary>
    /// Returned by reference so that the ??= in EarthSprites stores the new array in the slot
    /// itself and not in a copy.
    /// </summary>
    private static ref Sprite[]? earth => ref earthSlot.Value;

    /// <summary>The four earth sprites (white noise to be tinted), made once and kept for every later scene.</summary>
    public static Sprite[] EarthSprites => earth ??= [.. Enumerable.Range(0, SPRITE_VARIANTS).Select(MakeEarth)];

    /// <summary>
    /// Plain concatenation with no range check: theme must lie between 0 and GRASS.Length - 1, or
    /// the name is one that Register never added.
    /// </summary>
    public static string GroundTemplate(int theme) => "DiggingGame/Ground" + theme;

    /// <summary>
    /// Can be called again without effect, because Add skips names already taken. The sprites used
    /// inside the lambdas are made when a builder runs, not when it is registered.
    /// </summary>
    public static void Register()
    {
        Add(BACKGROUND, root => SpriteBlockRoot<BackgroundBlock>(root, "Earth", BACK_ORDER));
        Add(FOREGROUND, root => Diggable<ForegroundBlock>(root, "Foreground", EarthSprites[0], FRONT_ORDER));
        Add(ITEM_BLOCK, root => Diggable<ItemBlock>(root, "ItemBlock", EarthSprites[1], FRONT_ORDER));
        // The picture is scaled to one unit to match the block size, and the order is one above
        // the other diggable blocks.
        Add(ROCK, root => Diggable<RockBlock>(root, "Rock", StagePieces.Sized(GamePictures.TryLoad(ROCK_PICTURE), 1f) ?? EarthSprites[2], FRONT_ORDER + 1));
        for (var i = 0; i < GRASS.Length; i++)
        {
            // Copied into a local of the loop body so that each lambda keeps its own colour; a
            // captured loop index would be shared by them all and end up past the array.
            var colour = GRASS[i];
            Add(GroundTemplate(i), root => BuildGround(root, colour));
        }
        Add(ITEM, BuildItem);
        Add(DIAMOND, BuildDiamond);
        Add(SHOVEL, BuildShovel);
        Add(PICK, BuildPick);
    }

    /// <summary>
    /// The first builder under a name wins; a later one for the same name is dropped silently.
    /// </summary>
    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    /// <summary>
    /// Leaves the root with a renderer and the block component, and returns the component so that
    /// Diggable can go on to set its mask. Without a sprite it uses the first earth variant.
    /// </summary>
    private static T SpriteBlockRoot<T>(SceneObject root, string name, int order, Sprite? sprite = null) where T : SpriteBlock, new()
    {
        root.Name = name;
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite ?? EarthSprites[0];
        renderer.SortingOrder = order;
        return root.AddComponent<T>();
    }

    /// <summary>
    /// The mask is assigned after the block has been added, so nothing the block type does while
    /// being added can read it.
    /// </summary>
    private static void Diggable<T>(SceneObject root, string name, Sprite sprite, int order) where T : DiggableBlock, new()
    {
        var block = SpriteBlockRoot<T>(root, name, order, sprite);
        // The mask draws nothing: its alpha and turn tell the block which share of its sprite to draw.
        var mask = new SceneObject("Mask", root).AddComponent<SpriteRenderer>();
        mask.SortingOrder = order;
        block.mask = mask;
    }

    /// <summary>
    /// Paints a 64 by 16 pixel strip at 64 pixels a unit, which gives a sprite one unit wide and a
    /// quarter of a unit high.
    /// </summary>
    private static void BuildGround(SceneObject root, Color grass)
    {
        var texture = new Texture(EARTH_PIXELS, 16, "grass");
        // The fixed seed gives all themes the same blades on every run; they differ in colour
        // alone.
        var random = new Random(7);
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < EARTH_PIXELS; x++)
            {
                // Blades on top: a ragged upper edge over a solid strip.
                var top = 11 + (int)(4 * Math.Abs(Math.Sin(x * 0.9 + random.NextDouble() * 0.6)));
                // Brightness runs from 0.85 to 1 per pixel. The number is drawn for clear pixels
                // too, so the sequence does not depend on the shape of the edge.
                var shade = 0.85f + 0.15f * (float)random.NextDouble();
                // The wave adds 0 to 4 rows to row 11, so rows 0 to 11 are solid grass. At a sine
                // of 0.5 top is 13, and rows 14 and 15 stay transparent.
                var c = y <= top ? new Color(grass.R * shade, grass.G * shade, grass.B * shade) : new Color(0f, 0f, 0f, 0f);
                texture.SetPixel(x, y, c.ToColor32());
            }
        texture.Apply();
        var sprite = new Sprite(texture, new Rect(0, 0, EARTH_PIXELS, 16), new Vector2(0.5f, 0.5f), EARTH_PIXELS, "grass");
        // A plain SpriteBlock without a mask, unlike the diggable kinds.
        SpriteBlockRoot<SpriteBlock>(root, "Grass", GROUND_ORDER, sprite);
    }

    /// <summary>Seeded value noise with a few pebbles, bright enough that the theme's tint shows true.</summary>
    private static Sprite MakeEarth(int variant)
    {
        var n = EARTH_PIXELS;
        var texture = new Texture(n, n, "earth" + variant);
        // Seeding by variant makes the four sprites differ from each other yet look the same on
        // every run.
        var random = new Random(1000 + variant);
        // Corner values of 8 by 8 cells, each 8 pixels wide; 8 cells in a row need 9 corners.
        var coarse = new float[9, 9];
        for (var i = 0; i < 9; i++)
            for (var j = 0; j < 9; j++)
                coarse[i, j] = (float)random.NextDouble();
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // At the last pixel, x = 63, fx is 7.875, so ix is 7, ix + 1 is 8, the last
                // corner, and tx is 0.875.
                var fx = x / 8f;
                var fy = y / 8f;
                int ix = (int)fx, iy = (int)fy;
                float tx = fx - ix, ty = fy - iy;
                // Blends along x on the cell's two edges, then between those results along y, so
                // that brightness runs smoothly from cell to cell.
                var v = Lerp(Lerp(coarse[ix, iy], coarse[ix + 1, iy], tx), Lerp(coarse[ix, iy + 1], coarse[ix + 1, iy + 1], tx), ty);
                // The coarse value gives soft patches and the last term fine grain. The sum stays
                // between 0.84 and 1: with both random parts at 0.5 it is 0.92.
                var shade = 0.84f + 0.12f * v + 0.04f * (float)random.NextDouble();
                texture.SetPixel(x, y, new Color(shade, shade, shade).ToColor32());
            }
        // Pebbles are painted after the noise because they overwrite it; they may overlap one
        // another.
        for (var p = 0; p < 5; p++)
        {
            // Next leaves out its upper bound, so centres fall between 6 and 57 and radii are 2 or
            // 3. A disc therefore reaches at most from 3 to 60 and stays inside the texture.
            int cx = random.Next(6, n - 6), cy = random.Next(6, n - 6), r = random.Next(2, 4);
            for (var y = -r; y <= r; y++)
                for (var x = -r; x <= r; x++)
                    if (x * x + y * y <= r * r)
                        texture.SetPixel(cx + x, cy + y, new Color(0.7f, 0.7f, 0.7f).ToColor32());
        }
        texture.Apply();
        return new Sprite(texture, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), n, "earth" + variant);
    }

    /// <summary>
    /// Does not clamp t; MakeEarth passes fractions from 0 up to but not including 1.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The item's dark letters on a light rounded patch inside its block, the block's square as the tap target: the
    /// coloured rim left round each patch keeps neighbouring items apart.
    /// </summary>
    private static void BuildItem(SceneObject root)
    {
        root.Name = "DiggingItem";
        // The child's name comes from BlockTrialObject's constant; keep using it here so that the
        // two stay in step.
        var patch = new SceneObject(BlockTrialObject.PATCH_CHILD, root).AddComponent<SpriteRenderer>();
        patch.Sprite = StagePieces.Sized(GamePictures.RoundedLarge, PATCH_SIZE);
        patch.Color = PATCH;
        // Just under the letters, yet above the blocks and the grass.
        patch.SortingOrder = TEXT_ORDER - 1;
        patch.Transform.LocalPosition = new Vector3(0f, 0f, -0.005f);
        var text = new SceneObject(TextRenderer.TEXT_CHILD, root);
        var label = StagePieces.AddLabel(text, TEXT_BOX, TEXT_ORDER);
        label.Color = BlockTrialObject.INK;
        root.AddComponent<BlockTrialObject>();
        root.AddComponent<MeshItemFadeOut>();
        root.AddComponent<BoxCollider2D>().Size = Vector2.One;
        // Starts disabled, so the item takes no taps until other code enables the collider.
        root.GetComponent<BoxCollider2D>()!.Enabled = false;
        root.AddComponent<EventDispatcher>();
    }

    /// <summary>A low-poly gem one unit wide under "Model", with sparkle highlights around it.</summary>
    private static void BuildDiamond(SceneObject root)
    {
        root.Name = "Diamond";
        var model = new SceneObject(DiggingGameCinematic.MODEL, root);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = GemMesh();
        // Unlit: the pit's light would turn the gem's bright colour muddy; the facets carry its shading.
        renderer.Material = new Material { Name = "Gem", Lit = false, RenderMode = RenderMode.Opaque };
        renderer.SortingOrder = DIAMOND_ORDER;
        var diamond = root.AddComponent<Diamond>();
        // Points at the model child and not the root, which also carries the glints and the
        // glitter.
        diamond.diamond = model;
        diamond.brighten = true;
        var sparkle = StagePieces.Sized(GamePictures.TryLoad(SPARKLES_PICTURE), 0.45f);
        var highlights = new List<Transform>();
        // Without the sparkle picture the gem is built all the same, and highlights becomes an
        // empty array.
        if (sparkle != null)
            foreach (var at in new[] { new Vector3(-0.42f, 0.3f, -0.7f), new Vector3(0.45f, 0.12f, -0.7f), new Vector3(0.1f, -0.45f, -0.7f) })
            {
                var glint = new SceneObject("Sparkle", root);
                // The offsets put the glints at z -0.7, outside the gem's radius of 0.5, so the
                // model does not cut through them.
                glint.Transform.LocalPosition = at;
                var sprite = glint.AddComponent<SpriteRenderer>();
                sprite.Sprite = sparkle;
                sprite.SortingOrder = DIAMOND_ORDER + 1;
                highlights.Add(glint.Transform);
            }
        diamond.highlights = [.. highlights];
        diamond.highlightRotationSpeed = HIGHLIGHT_SPIN;
        var glitter = new SceneObject("Glitter", root);
        glitter.Transform.LocalPosition = new Vector3(0f, 0f, -0.75f);
        var burst = glitter.AddComponent<ParticleSystem>();
        // No glitter shows until code starts the system.
        burst.Main.PlayOnStart = false;
        burst.Main.StartLifetime = new MinMax(0.5f, 1f);
        burst.Main.StartSpeed = new MinMax(0.2f, 0.6f);
        burst.Main.StartSize = new MinMax(0.08f, 0.18f);
        // With lives of 0.5 to 1 second, 12 a second keeps about nine specks alive at a time.
        burst.Emission.RateOverTime = 12f;
        burst.Shape.ShapeType = ParticleShapeType.Circle;
        burst.Shape.Radius = 0.45f;
        burst.ColorOverLifetime.Enabled = true;
        // Fading to clear over each speck's life lets it vanish softly instead of popping out.
        burst.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        var glow = glitter.AddComponent<ParticleSystemRenderer>();
        glow.Texture = Shapes.Load(Shapes.SPARKLE).Texture;
        glow.SortingOrder = DIAMOND_ORDER + 2;
    }

    /// <summary>
    /// A brilliant cut: table, crown and pavilion of eight facets each, every facet its own light shade, so the
    /// material's colour (the diamond's own) shows through them.
    /// </summary>
    public static Mesh GemMesh()
    {
        const int sides = 8;
        var vertices = new List<Vector3>();
        var colours = new List<Color32>();
        var triangles = new List<int>();
        // Point i of an eight-sided ring, at 45 degrees times i plus 22.5. For radius 0.5, point 0
        // is about (0.46, y, 0.19). Index 8 lands on point 0 again, so callers can pass i + 1
        // without wrapping it.
        Vector3 Ring(float radius, float y, float i) =>
            new(radius * MathF.Cos(MathF.PI * 2f * i / sides + MathF.PI / 8f), y, radius * MathF.Sin(MathF.PI * 2f * i / sides + MathF.PI / 8f));
        // Adds its corners as new vertices even where facets touch, so each facet keeps its own
        // shade and a flat normal. The triangles fan out from the first corner, which needs a
        // convex outline: four corners give (0,1,2) and (0,2,3), eight give six triangles.
        void Facet(float light, params Vector3[] corners)
        {
            var first = vertices.Count;
            vertices.AddRange(corners);
            for (var k = 0; k < corners.Length; k++)
                colours.Add(new Color(light, light, light).ToColor32());
            for (var k = 1; k + 1 < corners.Length; k++)
                triangles.AddRange([first, first + k, first + k + 1]);
        }
        // The widest ring lies at height 0, the table at 0.22 and the bottom point at -0.5.
        var top = 0.22f;
        var culet = new Vector3(0f, -0.5f, 0f);
        for (var i = 0; i < sides; i++)
        {
            // Shade varies around the gem from 1 at i = 0 down to 0.7 at i = 4, which makes
            // neighbouring facets tell apart without any light.
            var light = 0.85f + 0.15f * MathF.Cos(MathF.PI * 2f * i / sides);
            Facet(light, Ring(0.5f, 0f, i), Ring(0.5f, 0f, i + 1), Ring(0.3f, top, i + 1), Ring(0.3f, top, i));
            // The lower facets are a fifth darker than the crown facet above them, from 0.8 down
            // to 0.56.
            Facet(light * 0.8f, Ring(0.5f, 0f, i + 1), Ring(0.5f, 0f, i), culet);
        }
        var table = Enumerable.Range(0, sides).Select(i => Ring(0.3f, top, sides - i)).ToArray();
        // The flat top is one octagon at full brightness.
        Facet(1f, table);
        var mesh = new Mesh { Name = "Gem", Vertices = [.. vertices], Colors = [.. colours], Triangles = [.. triangles] };
        // Normals come out flat because facets share no vertices: 32 for the crown, 24 below and 8
        // for the table make 64, with 30 triangles.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A shovel hanging from its handle end: wooden shaft, grey blade, dirt spraying from the blade.</summary>
    private static void BuildShovel(SceneObject root)
    {
        root.Name = SHOVEL;
        root.AddComponent<WearableItem>().slot = AvatarSlot.rightHandItem;
        // Centred at -0.18 with length 0.36, so the shaft's top end sits exactly at the root, the
        // point held by the hand. The blade below spans -0.335 to -0.465 and overlaps the shaft's
        // end slightly, leaving no gap.
        Part(root, "Shaft", new Vector3(0f, -0.18f, -0.01f), new Vector2(0.035f, 0.36f), new Color(0.6f, 0.4f, 0.2f));
        Part(root, "Blade", new Vector3(0f, -0.4f, -0.02f), new Vector2(0.14f, 0.13f), new Color(0.7f, 0.72f, 0.76f));
        var dirt = new SceneObject("Dirt", root);
        dirt.Transform.LocalPosition = new Vector3(0f, -0.42f, -0.03f);
        // Thirty specks a second living half a second make about 15 at once, well below Spray's
        // cap of 40.
        var ps = Spray(dirt, 0.5f, 0.03f, 0.6f, 0.15f, 30f);
        // Spray leaves the emission shape open, so each caller sets its own.
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Radius = 0.05f;
        ps.Shape.Angle = 35f;
    }

    private static void BuildPick(SceneObject root)
    {
        root.Name = PICK;
        root.AddComponent<WearableItem>().slot = AvatarSlot.rightHandItem;
        var art = new SceneObject("Art", root);
        art.Transform.LocalPosition = new Vector3(0f, -0.2f, -0.01f);
        var renderer = art.AddComponent<SpriteRenderer>();
        // Without the picture a small rounded shape stands in, so the hand is not left empty.
        renderer.Sprite = StagePieces.Sized(GamePictures.TryLoad(PICK_PICTURE), 0.45f) ?? StagePieces.Sized(GamePictures.RoundedLarge, 0.2f);
        renderer.SortingOrder = TOOL_ORDER;
    }

    /// <summary>
    /// Stretches the shared rounded sprite to the wanted size by dividing by its natural size: a
    /// sprite 0.5 wide asked for 0.14 gets a scale of 0.28. The sprite's size must not be zero.
    /// </summary>
    private static void Part(SceneObject parent, string name, Vector3 at, Vector2 size, Color colour)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<SpriteRenderer>();
        renderer.Sprite = GamePictures.RoundedLarge;
        renderer.Color = colour;
        renderer.SortingOrder = TOOL_ORDER;
        var s = renderer.Sprite.Size;
        part.Transform.LocalScale = new Vector3(size.X / s.X, size.Y / s.Y, 1f);
    }

    /// <summary>A one-shot or held spray of grey chips for the rock strike and the rock dig.</summary>
    public static ParticleSystem RockParticles(SceneObject parent, string name, bool looping)
    {
        // A held spray emits 20 chips a second, about 12 alive at once; a one-shot has rate 0 and
        // gets its chips from the burst added below.
        var ps = Spray(new SceneObject(name, parent), 0.6f, 0.06f, 1.2f, 0.25f, looping ? 20f : 0f);
        ps.Main.StartColor = new Color(0.55f, 0.55f, 0.58f);
        if (!looping)
            ParticleBursts.Apply(ps, new BurstLook(14));
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        return ps;
    }

    /// <summary>A held spray of round specks in world space, started by code.</summary>
    private static ParticleSystem Spray(SceneObject holder, float lifetime, float size, float speed, float gravity, float rate)
    {
        var ps = holder.AddComponent<ParticleSystem>();
        ps.Main.Looping = true;
        ps.Main.PlayOnStart = false;
        // In world space, specks already thrown stay on their own path when the tool moves on.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSize = size;
        ps.Main.StartSpeed = speed;
        ps.Main.GravityModifier = gravity;
        ps.Main.MaxParticles = 40;
        ps.Emission.RateOverTime = rate;
        var renderer = holder.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = GamePictures.Rounded.Texture;
        // One above the tools, so chips and dirt pass in front of them.
        renderer.SortingOrder = TOOL_ORDER + 1;
        return ps;
    }
}
