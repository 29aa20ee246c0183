/*
 * Builds one demo scene in code and splits the window between two cameras: an orthographic one on
 * the left that draws FLAT_LAYER, and a perspective one on the right that leaves that layer out.
 * Build calls the private builders in turn and returns a page holding the objects a caller may
 * want to inspect or aim at. The builders mostly create an object switched off, add and configure
 * its components, then switch it on, so the components start with their fields set. Objects to be
 * copied sit under one inactive holder. The nested Report component writes screen positions to the
 * log, and ParseReports reads the same text format back, so those two must change together.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.adventuremap.art;
using MorvelGame.avatar;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// The scene decorations side by side. Left, in 2D: a sky of drifting clouds with a flock and a swarm of birds, a band
/// of water with a school of fish, mist and dust, and a cut-out character that blinks, watches the pointer and pulls
/// a face when tapped. Right, in 3D: a meadow where a dog comes to play with a figure, a toy car drives its loop
/// and goes off in a puff when tapped, a balloon floats over its shadow and a lamp glows, under clouds of its own.
/// Every 60 frames it logs where the car, the dog and the figure are on screen, so scripted runs can aim at them.
/// </summary>
public sealed class DecorDemoPage
{
    /// <summary>
    /// Used by Report to write and by callers of ParseReports to search. What follows it on the
    /// line must be nothing but "x,y", because the parser reads to the end of the line.
    /// </summary>
    public const string CAR_PREFIX = "Decor page: car at ";
    public const string DOG_PREFIX = "Decor page: dog at ";
    /// <summary>
    /// Counted in late frames, starting with the first, so reports come at counts 0, 60, 120 and so
    /// on.
    /// </summary>
    public const int REPORT_EVERY = 60;
    /// <summary>The 2D half's layer: only its camera draws it.</summary>
    public const int FLAT_LAYER = 9;

    public static readonly Color SKY = new(0.58f, 0.8f, 0.96f);
    /// <summary>
    /// The dark end of the blend in Waves: a band value of 0 gives this colour and 1 gives
    /// WATER_LIGHT.
    /// </summary>
    public static readonly Color WATER_DEEP = new(0.16f, 0.45f, 0.78f);
    public static readonly Color WATER_LIGHT = new(0.36f, 0.66f, 0.92f);
    public static readonly Color SKIN = new(0.98f, 0.82f, 0.66f);
    public static readonly Color INK = new(0.16f, 0.12f, 0.14f);

    public required Camera FlatCamera { get; init; }
    public required Camera MeadowCamera { get; init; }
    /// <summary>
    /// This and the properties below it are null, despite their types, on a page built with
    /// cloudsOnly; only the two cameras are set then.
    /// </summary>
    public required ScriptCharacter Character { get; init; }
    public required SceneObject Car { get; init; }
    public required SceneObject Dog { get; init; }
    public required SceneObject Figure { get; init; }
    public required Birds Flock { get; init; }
    public required FishSchool2 School { get; init; }

    /// <summary>The page; <paramref name="cloudsOnly"/> keeps the 2D sky's clouds alone, <paramref name="report"/> off logs no places.</summary>
    public static DecorDemoPage Build(EngineHost host, bool cloudsOnly = false, int fishCount = 12, bool report = true)
    {
        // The scene objects below are created without naming a host, so the host has to be made
        // current before the first of them.
        host.MakeCurrent();
        GameLayers.Register(host);
        var flat = BuildFlatCamera();
        BuildSky();
        var touch = new SceneObject("Touch");
        touch.AddComponent<TouchReader>();
        touch.AddComponent<TouchHandler>();
        var meadowCamera = BuildMeadowCamera();
        // By now both cameras, the sky and the touch objects exist. The right half stays an empty
        // background, and the required properties are filled with null to satisfy the initializer.
        if (cloudsOnly)
            return new DecorDemoPage { FlatCamera = flat, MeadowCamera = meadowCamera, Character = null!, Car = null!, Dog = null!, Figure = null!, Flock = null!, School = null! };
        // The character and the meadow come later because the page object needs their results. The
        // flock and school are kept for the page too, while the swarm and dust run without a
        // reference.
        BuildWater();
        var flock = BuildFlock();
        BuildSwarm();
        var school = BuildSchool(fishCount);
        BuildDust();
        var character = BuildCharacter();
        var (car, dog, figure) = BuildMeadow();
        var page = new DecorDemoPage
        {
            FlatCamera = flat, MeadowCamera = meadowCamera, Character = character, Car = car, Dog = dog, Figure = figure, Flock = flock, School = school,
        };
        // Added last because it needs the finished page. Report also checks for a null page, since
        // the field is only set after the component has been added.
        if (report)
            new SceneObject("Report").AddComponent<Report>().page = page;
        return page;
    }

    /// <summary>The last logged screen place of the car, or of the dog and the figure, from a run's output.</summary>
    public static IReadOnlyList<Vector2[]> ParseReports(string output, string prefix)
    {
        // Collects one entry per matching line in output order, so the newest report is the last
        // element and the list is empty when nothing matches. A car entry holds one point; a dog
        // entry holds two, the dog first and then the figure.
        var found = new List<Vector2[]>();
        foreach (var line in output.Split('\n'))
        {
            // The prefix may stand anywhere in the line, so text that a logger puts in front of it
            // does no harm.
            var at = line.IndexOf(prefix, StringComparison.Ordinal);
            if (at < 0)
                continue;
            // "700,300, figure at 650,320" becomes "700,300" and "650,320", while a car line has
            // no separator and stays one piece. Trimming also removes the carriage return that
            // splitting on '\n' leaves behind with Windows line ends.
            var points = line[(at + prefix.Length)..].Split(", figure at ", StringSplitOptions.TrimEntries);
            // A piece that does not split into exactly two parts at its commas throws
            // InvalidDataException; two parts that are not numbers make float.Parse throw instead.
            // A damaged report therefore stops the run rather than being skipped.
            found.Add([.. points.Select(p => p.Split(',') is [var x, var y]
                ? new Vector2(float.Parse(x, CultureInfo.InvariantCulture), float.Parse(y, CultureInfo.InvariantCulture))
                : throw new InvalidDataException("not a place: " + p))]);
        }
        // Nothing is filtered out here, so callers that want the current place must take the last
        // entry themselves.
        return found;
    }

    private static Camera BuildFlatCamera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Rect = new Rect(0f, 0f, 0.5f, 1f);
        // Without a running game the touch road counts as paused and only cameras that draw the GUI layer take
        // presses, so both cameras hold that (empty) layer.
        camera.CullingMask = 1 << FLAT_LAYER | GameLayers.GuiMask;
        camera.BackgroundColor = SKY;
        // From here the camera looks along +Z, so a smaller z is nearer: the character at -1
        // covers the birds at -0.5, and the water at 0.5 lies behind the fish at 0.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    private static Camera BuildMeadowCamera()
    {
        var o = new SceneObject("Meadow Camera");
        var camera = o.AddComponent<Camera>();
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        // Each layer except FLAT_LAYER. That keeps the 2D half out of this view and already
        // includes the GUI layer which presses depend on.
        camera.CullingMask = ~(1 << FLAT_LAYER);
        camera.BackgroundColor = new Color(0.7f, 0.86f, 0.97f);
        camera.FieldOfView = 50f;
        camera.Depth = 1f;
        // Looking down at 40 degrees onto the meadow's middle from 13 units away.
        var pitch = 40f * MathF.PI / 180f;
        // Works out to about (0, 8.36, -9.96). The pitch used here and the 40 degrees in the Euler
        // angles below must stay equal, or the view no longer centres on the origin.
        o.Transform.Position = new Vector3(0f, 13f * MathF.Sin(pitch), -13f * MathF.Cos(pitch));
        o.Transform.EulerAngles = new Vector3(40f, 0f, 0f);
        return camera;
    }

    /// <summary>Holds the templates the page copies: off, so they are not drawn, while their copies come out active.</summary>
    private static SceneObject Templates()
    {
        // Looked up by name, so the builders share a holder without passing it around. Templates
        // below it keep their own active flag on and are hidden only through this parent.
        var o = SceneObject.Find("Templates") ?? new SceneObject("Templates");
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The layer is set on each object, children included; a 2D object made without this method
    /// would be drawn in the meadow view instead. Passing active as false switches it off before
    /// the caller adds a component.
    /// </summary>
    private static SceneObject Flat(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent) { Layer = FLAT_LAYER };
        if (!active)
            o.SetActive(false);
        return o;
    }

    /// <summary>
    /// When the named picture cannot be loaded, a rounded shape of the same width takes its place,
    /// so the page still builds without the artwork.
    /// </summary>
    private static Sprite Picture(string name, float width) =>
        StagePieces.Sized(GamePictures.TryLoad(name), width) ?? StagePieces.Sized(GamePictures.RoundedLarge, width)!;

    /// <summary>Seven clouds in the upper half of the sky, in the logical units of a size-1 view scaled to the size-5 camera.</summary>
    private static void BuildSky()
    {
        var template = Flat("Cloud template", Templates());
        template.AddComponent<SpriteRenderer>().Sprite = Picture("decor/cloud", 0.55f);
        template.AddComponent<Cloud>();
        var o = Flat("Clouds", active: false);
        o.Transform.LocalScale = new Vector3(5f);
        var system = o.AddComponent<CloudSystem>();
        system.cloudTemplate = template;
        system.cloudSprites = [Picture("decor/cloud", 0.55f)];
        system.cloudLevelMin = 0.66f;
        system.cloudLevelMax = 0.95f;
        system.cloudSpeedMul = 2f;
        // Switched on last, once the template, sprites, levels and speed are set.
        o.SetActive(true);
    }

    private static Birds BuildFlock()
    {
        var template = Flat("Bird template", Templates());
        template.AddComponent<SpriteRenderer>().Sprite = Picture("decor/bird", 0.4f);
        template.AddComponent<Bird>();
        var o = Flat("Flock", active: false);
        // In front of the clouds.
        o.Transform.Position = new Vector3(1.2f, 2.6f, -0.5f);
        o.Transform.LocalScale = new Vector3(1.5f);
        var birds = o.AddComponent<Birds>();
        birds.birdTemplate = template;
        birds.birdCount = 5;
        // Centred on zero: x runs from -1.2 to 1.2 and y from -0.6 to 0.6.
        birds.birdArea = new Rect(-1.2f, -0.6f, 2.4f, 1.2f);
        o.SetActive(true);
        return birds;
    }

    private static void BuildSwarm()
    {
        // Carries just a renderer, unlike the flock's template, which also has a Bird component.
        var template = Flat("Swarm bird template", Templates());
        template.AddComponent<SpriteRenderer>().Sprite = Picture("decor/bird", 0.3f);
        var o = Flat("Swarm", active: false);
        o.Transform.Position = new Vector3(-3.2f, 3.4f, -0.5f);
        var swarm = o.AddComponent<MorvelGame.effects.Swarm>();
        swarm.bird = template;
        swarm.birdsCount = 4;
        swarm.swarmRadius = 0.9f;
        swarm.birdsDistance = 0.3f;
        swarm.amplitude = 0.25f;
        swarm.speed = 60f;
        o.SetActive(true);
    }

    /// <summary>The water band: a striped texture that moves by its mesh and by its material, and two patches of mist on it.</summary>
    private static void BuildWater()
    {
        var water = Flat("Water");
        water.Transform.Position = new Vector3(0f, -3.4f, 0.5f);
        water.Transform.LocalScale = new Vector3(9f, 3.2f, 1f);
        var renderer = water.AddComponent<MeshRenderer>();
        var quad = Mesh.CreateQuad();
        // Multiplying u by 3 lays the stripes three times across the band. This relies on the
        // repeat wrap mode set in Waves; with clamping, the edge texels would be smeared over the
        // rest.
        quad.Uv = [.. quad.Uv.Select(uv => uv * new Vector2(3f, 1f))];
        renderer.Mesh = quad;
        // Unlit, so the water's look does not depend on the meadow's sun.
        renderer.Material = new Material { Name = "Water", Lit = false, MainTexture = Waves() };
        water.AddComponent<MovingWater>().waterSpeed = new Vector2(0.04f, 0f);
        water.AddComponent<ScrollingOffset>().meshRenderer = renderer;
        Mist.RegisterMesh();
        // One material instance is handed to both patches of mist, so a change made to it shows on
        // both.
        var material = new Material { Name = "Mist", Lit = false, RenderMode = RenderMode.Transparent, MainTexture = Shapes.Load(Shapes.GLOW).Texture };
        var mists = Flat("Mists");
        mists.Transform.Position = new Vector3(0f, -3.4f, 0f);
        mists.Transform.LocalScale = new Vector3(1.6f, 0.9f, 1f);
        for (var i = 0; i < 2; i++)
        {
            var o = Flat("Mist " + i, mists, active: false);
            o.AddComponent<Mist>().mistMaterials = [material];
            o.SetActive(true);
        }
    }

    /// <summary>Soft horizontal bands of two blues, repeating across.</summary>
    private static Texture Waves()
    {
        const int W = 64, H = 32;
        var texture = new Texture(W, H, "DecorWaves") { FilterMode = FilterMode.Bilinear, WrapMode = Engine.Assets.WrapMode.Repeat };
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                // Runs from 0 to 1. The wave completes one cycle over the 64 columns and one every
                // 8 rows, hence four over the 32 rows, so opposite edges meet without a seam.
                // Changing a size or the 8 must keep those cycles whole.
                var crest = 0.5f + 0.5f * MathF.Sin((x / (float)W + y / 8f) * MathF.Tau);
                // The sixth power narrows the crests: 0.5 falls to about 0.016 while 1 stays 1.
                // Two rows in eight keep full strength and the others get 0.35. At x 16, y 0 the
                // crest is 1 and the texel is pure WATER_LIGHT; at x 0, y 2 the crest is also 1
                // but the blend is only 0.35.
                var band = MathF.Pow(crest, 6f) * (y % 8 < 2 ? 1f : 0.35f);
                texture.SetPixel(x, y, Color.Lerp(WATER_DEEP, WATER_LIGHT, band).ToColor32());
            }
        return texture;
    }

    private static FishSchool2 BuildSchool(int count)
    {
        var o = Flat("Fish school", active: false);
        o.Transform.Position = new Vector3(0.5f, -3.4f, 0f);
        // The fish take the school's sizes as local scales of the school's own scale.
        o.Transform.LocalScale = new Vector3(130f);
        var school = o.AddComponent<FishSchool2>();
        (school.myPreferredXMin, school.myPreferredXMax, school.myPreferredYMin, school.myPreferredYMax) = (-3.5f, 3.5f, -1.1f, 1.1f);
        (school.moveSpeed, school.turnSpeed) = (0.8f, 2f);
        // The school is on before its fish are added; each fish then stays off until its picture
        // and leader are set. A count of zero leaves a school without fish.
        o.SetActive(true);
        Transform? leader = null;
        var sprite = Picture("decor/fish", 1f);
        for (var i = 0; i < count; i++)
        {
            var fish = Flat("Fish " + i, o, active: false);
            var graphics = Flat("Picture", fish);
            graphics.AddComponent<SpriteRenderer>().Sprite = sprite;
            var ai = fish.AddComponent<FishAI>();
            ai.myGraphics = graphics.Transform;
            // Assigned before the leader is chosen on the next line, so Fish 0 gets null and each
            // later fish gets Fish 0.
            ai.leader = leader;
            leader ??= fish.Transform;
            fish.SetActive(true);
        }
        return school;
    }

    private static void BuildDust()
    {
        var sprite = Picture("decor/smoke", 0.05f);
        var dust = Flat("Dust");
        // Enlarges the specks through their parent: a sprite 0.05 wide comes to 0.125 at this
        // scale.
        dust.Transform.LocalScale = new Vector3(2.5f);
        for (var i = 0; i < 6; i++)
            Flat("Speck " + i, dust).AddComponent<Dust>().dustSprites = [sprite];
    }

    /// <summary>A cut-out figure drawn from plain shapes: body, head, eyes with irises, eyebrows and a smile.</summary>
    private static ScriptCharacter BuildCharacter()
    {
        // The test receives coordinates from about -1 to 1 on both axes, so this is the largest
        // circle that fits the texture.
        var disc = Drawn("DecorDisc", (x, y) => x * x + y * y <= 1f);
        // The lower half of a ring: a smile, upside down a frown.
        var smile = Drawn("DecorSmile", (x, y) => y > -0.2f && x * x + y * y <= 1f && x * x + (y + 0.35f) * (y + 0.35f) >= 0.9f);
        var root = Flat("Character", active: false);
        // Nearer the camera than the sky, so clouds and birds pass behind the character.
        root.Transform.Position = new Vector3(-2.1f, -0.2f, -1f);
        // The z offsets stack the parts from back to front: body 0.03, head 0.02, then eyes,
        // eyebrows and mouth at 0.01. Parts at equal depth must not overlap, or their order is
        // undefined by depth.
        Shape("Body", root, GamePictures.RoundedLarge, new Color(0.45f, 0.72f, 0.36f), new Vector3(0f, -1.15f, 0.03f), new Vector2(1.3f, 1.4f));
        Shape("Head", root, disc, SKIN, new Vector3(0f, 0.2f, 0.02f), new Vector2(1.6f, 1.5f));
        foreach (var (side, x) in new[] { ("Left", -0.33f), ("Right", 0.33f) })
        {
            var eye = Shape("Eye" + side, root, disc, Color.White, new Vector3(x, 0.32f, 0.01f), new Vector2(0.42f, 0.48f));
            // The iris hangs on the eye so that it moves with it. Shape divides the eye's scale
            // out again, which keeps the iris round although the eye is 0.42 by 0.48.
            Shape("Iris" + side, eye, disc, INK, new Vector3(0f, 0f, ScriptCharacter.IRIS_Z), new Vector2(0.2f, 0.2f));
            Shape("Eyebrow" + side, root, GamePictures.Rounded, INK, new Vector3(x, 0.67f, 0.01f), new Vector2(0.34f, 0.07f));
        }
        Shape("Mouth", root, smile, new Color(0.8f, 0.2f, 0.25f), new Vector3(0f, -0.1f, 0.01f), new Vector2(0.5f, 0.25f));
        // Gives presses something to hit; FaceOnTap sits on the same object and listens there.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 3f);
        var character = root.AddComponent<ScriptCharacter>();
        character.irisTravelDistance = 0.1f;
        root.AddComponent<FaceOnTap>();
        root.SetActive(true);
        character.ActivateEyes(Vector3.Zero, -1f);
        return character;
    }

    /// <summary>A tinted sprite <paramref name="size"/> units big wherever its parent's scale stands.</summary>
    private static SceneObject Shape(string name, SceneObject parent, Sprite sprite, Color color, Vector3 at, Vector2 size)
    {
        var o = Flat(name, parent);
        o.Transform.LocalPosition = at;
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        // The parent's scale must be final and not zero by now, since it is read once and divided
        // out.
        var (s, p) = (sprite.Size, parent.Transform.LossyScale);
        // For an iris 0.2 wide in an eye scaled to 0.42, with a sprite one unit wide, the local
        // scale is 0.2 / 1 / 0.42, about 0.476, which times 0.42 gives 0.2 again. Only the size is
        // corrected this way; the position stays in the parent's scaled units.
        o.Transform.LocalScale = new Vector3(size.X / s.X / p.X, size.Y / s.Y / p.Y, 1f);
        return o;
    }

    private static Sprite Drawn(string name, Func<float, float, bool> inside)
    {
        const int SIZE = 64;
        var texture = new Texture(SIZE, SIZE, name) { FilterMode = FilterMode.Bilinear };
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
                texture.SetPixel(x, y, inside((x + 0.5f) / SIZE * 2f - 1f, (y + 0.5f) / SIZE * 2f - 1f) ? new Color32(255, 255, 255) : new Color32(255, 255, 255, 0));
        // As many pixels per unit as the texture is wide, which makes the sprite exactly one unit
        // square.
        return Sprite.FromTexture(texture, pixelsPerUnit: SIZE);
    }

    /// <summary>The 3D half: ground and trees, the figure, the dog, the car, a balloon, a lamp and clouds.</summary>
    private static (SceneObject Car, SceneObject Dog, SceneObject Figure) BuildMeadow()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        // The same material instance goes to the ground, dog, car and balloon.
        var lit = MapProps.Lit;
        var ground = new SceneObject("Meadow");
        // A flat field from the corner (-8, -6). Its colour is picked per tile of 2 by 2 units: x
        // 3.5 falls in tile 1 and z -1 in tile -1. Floor is used because a plain cast would round
        // toward zero and merge the tiles on either side of it. The hash is seeded with constants,
        // so it is given the same inputs on each run.
        var builder = new MeshBuilder().AddHeightField(16, 16, new Vector3(-8f, 0f, -6f), 1f, (_, _) => 0f,
            (a, _) => ArtRandom.Hash(7, (int)MathF.Floor(a.X / 2f), (int)MathF.Floor(a.Z / 2f)) < 0.3f ? MapPalette.GrassLight : MapPalette.GrassMid);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.Mesh = builder.ToMesh("Meadow");
        groundRenderer.Material = lit;
        foreach (var (kind, x, z, seed) in new[] { (MapPropKind.RoundTree, -5f, 4f, 1), (MapPropKind.Pine, 4.8f, 4.2f, 2), (MapPropKind.Bush, -5.2f, -1f, 3), (MapPropKind.Rock, 5.2f, -0.5f, 4) })
            MapProps.Create(kind, seed, null).Transform.Position = new Vector3(x, 0f, z);
        // The box set below covers x from -4 to 4 and z from -2.9 to 4.1. The dog's start and the
        // figure lie inside it, while the trees, bush and rock stand outside.
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        // Only the part of the meadow in view, so the dog never wanders out of the picture.
        (surface.Center, surface.Size) = (new Vector3(0f, 0f, 0.6f), new Vector3(8f, 4f, 7f));
        surface.AgentRadius = 0.3f;
        // Built after the ground exists and before the figure, dog and car are created, so these
        // moving objects are not there to be taken as obstacles. The surface's radius of 0.3
        // matches the dog's agent below.
        surface.BuildNavMesh();

        var figure = new SceneObject("Figure");
        figure.SetActive(false);
        figure.Transform.Position = new Vector3(-1.6f, 0f, 0.2f);
        figure.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        AvatarFace.AddTo(figure);
        figure.AddComponent<NPCAvatarSettings>();
        figure.AddComponent(new NPCAvatar());
        figure.SetActive(true);

        var dog = DecorModels.Dog(new SceneObject("Pets"), lit);
        dog.SetActive(false);
        dog.Transform.Position = new Vector3(3f, 0f, 2.5f);
        dog.Transform.EulerAngles = new Vector3(0f, -120f, 0f);
        var agent = dog.AddComponent<NavAgent>();
        (agent.Speed, agent.Radius, agent.Height, agent.StoppingDistance, agent.AngularSpeed) = (1.4f, 0.3f, 0.9f, 0.1f, 360f);
        var animator = dog.AddComponent<Animator>();
        // The controller's curves address the dog's parts by the names DecorModels gave them, so
        // renaming a part means changing both. Its play state raises AnimationFinished at time 1,
        // where the last key of the hop lies.
        animator.Controller = DecorModels.DogController();
        var pet = dog.AddComponent<AnimalAI>();
        // The figure has to be built before the dog because its transform is needed here.
        pet.player = figure.Transform;
        dog.SetActive(true);
        Shadow(dog.Transform, 0.9f);

        var (car, headLights) = DecorModels.Car(new SceneObject("Traffic"), lit, MapProps.Glow);
        car.SetActive(false);
        // The same place as the first navigation point. The yaw of 90 degrees below turns the
        // model's +Z to +X, toward the second point.
        car.Transform.Position = new Vector3(-2.8f, 0f, -2.6f);
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 1.6f);
        car.AddComponent<CarColor>();
        var navigation = car.AddComponent<CarNavigation>();
        navigation.NavigationPoints = [.. new[] { new Vector3(-2.8f, 0f, -2.6f), new Vector3(2.8f, 0f, -2.6f), new Vector3(3.6f, 0f, 2.6f), new Vector3(-3.4f, 0f, 3f) }
            .Select(p => new CarNavigationPoint { position = p, radius = 0.3f })];
        (navigation.Speed, navigation.m_turningSpeed) = (1.3f, 110f);
        var audio = car.AddComponent<AudioSource>();
        audio.PlayOnStart = false;
        audio.Clip = Resources.Load<AudioClip>("sound/effects/pop2");
        // Disabled as well as not playing on start, so building the page makes no sound.
        audio.Enabled = false;
        var explosion = car.AddComponent<CarExplosion>();
        explosion.headLight = headLights;
        // The puff is a child of the car and is switched off itself, so it stays hidden when the
        // car is switched on below.
        explosion.explosion = Puff(car);
        car.SetActive(true);
        // Called only after the car is active and its points and speeds are set.
        navigation.Drive();

        var balloon = new SceneObject("Balloon");
        balloon.Transform.Position = new Vector3(1.8f, 2.2f, -0.8f);
        var balloonRenderer = balloon.AddComponent<MeshRenderer>();
        // The matrices apply left to right: the cone is turned over first and then moved down to
        // form the knot. The string is 0.9 long and centred at -1, so it runs from -0.55, just
        // under the stretched sphere, to -1.45.
        balloonRenderer.Mesh = LowPolyMeshes.Merge("Balloon", (LowPolyMeshes.Sphere(0.45f, 9, 6, MapPalette.Roof), Matrix4x4.CreateScale(1f, 1.15f, 1f)),
            (LowPolyMeshes.Cone(0.1f, 0.14f, 6, MapPalette.Roof), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.48f, 0f)),
            (LowPolyMeshes.Box(new Vector3(0.02f, 0.9f, 0.02f), MapPalette.Wall), Matrix4x4.CreateTranslation(0f, -1f, 0f)));
        balloonRenderer.Material = lit;
        var hover = balloon.AddComponent<HoverPosition>();
        (hover.hoverDistance, hover.hoverSpeed) = (0.35f, 1.2f);
        Shadow(balloon.Transform, 0.9f);

        var lamp = MapProps.Create(MapPropKind.LevelNodePost, 5, null);
        lamp.Transform.Position = new Vector3(0.6f, 0f, 3.2f);
        var bulb = new SceneObject("Lamp light", lamp);
        bulb.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // Off while the light's type, range and colours are set. The bulb is a child of the lamp,
        // so its height of 1.6 counts from the post's origin.
        bulb.SetActive(false);
        var point = bulb.AddComponent<Light>();
        (point.Type, point.Range) = (LightType.Point, 3.5f);
        bulb.AddComponent<LightUpdater>().colors = [new Color(1f, 0.85f, 0.45f), new Color(1f, 0.6f, 0.35f), new Color(1f, 0.95f, 0.7f)];
        bulb.SetActive(true);

        // Created directly rather than through Flat, so it is not put on FLAT_LAYER, which the
        // meadow camera leaves out.
        var cloudTemplate = new SceneObject("3D cloud template", Templates());
        cloudTemplate.AddComponent<SpriteRenderer>().Sprite = Picture("decor/cloud", 2.4f);
        cloudTemplate.AddComponent<PerspectiveCameraCloud>();
        var clouds = new SceneObject("3D clouds");
        clouds.SetActive(false);
        clouds.Transform.Position = new Vector3(0f, 2f, 4f);
        var system = clouds.AddComponent<PerspectiveCameraCloudSystem>();
        (system.cloudTemplate, system.cloudSprites, system.numberOfClouds) = (cloudTemplate, [Picture("decor/cloud", 2.4f)], 4);
        (system.cloudLevelMin, system.cloudLevelMax, system.cloudSpeedMul) = (0.82f, 0.95f, 6f);
        clouds.SetActive(true);
        return (car, dog, figure);
    }

    /// <summary>A soft dark disc on the ground under <paramref name="target"/>.</summary>
    private static void Shadow(Transform target, float width)
    {
        // A separate object rather than a child, so the target's rotation and scale are not
        // inherited; DecoratorShadow gets the target by reference.
        var o = new SceneObject(target.SceneObject.Name + " shadow");
        o.SetActive(false);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = StagePieces.Sized(Shapes.Load(Shapes.GLOW), width)!;
        renderer.Color = new Color(0f, 0f, 0f, 0.8f);
        var shadow = o.AddComponent<DecoratorShadow>();
        shadow.target = target;
        // Lifted slightly off the ground, since two surfaces at the same height would flicker
        // through each other.
        shadow.offset = new Vector3(0f, 0.02f, 0f);
        o.SetActive(true);
    }

    /// <summary>The car's puff: grey smoke thrown out once, off until the car goes.</summary>
    private static SceneObject Puff(SceneObject car)
    {
        var o = new SceneObject("Explosion", car);
        o.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // Switched off before the particles are added, so that the burst does not go off while the
        // page is being built.
        o.SetActive(false);
        ParticleBursts.Add(o, new BurstLook(24) { Duration = 0.6f, Lifetime = new MinMax(0.5f, 1.1f), Speed = new MinMax(0.8f, 2.2f), Size = new MinMax(0.4f, 0.9f) },
            GamePictures.TryLoad("decor/smoke")?.Texture);
        return o;
    }

    /// <summary>Cycles the character's faces on each press.</summary>
    private sealed class FaceOnTap : Component
    {
        /// <summary>
        /// Kept so that the same delegate is passed again if OnStarted runs more than once, instead
        /// of a new one each time.
        /// </summary>
        private GameEventListener<MouseDownEvent>? pressed;

        protected override void OnStarted() => SceneObject.AddEventListener(pressed ??= _ =>
        {
            // Steps through the values 0 to 4 and wraps, so 4 goes to (4 + 1) % 5 = 0. This needs
            // the first five FacialExpressions to be numbered from 0 without gaps. Without a
            // ScriptCharacter on the object the press does nothing.
            if (GetComponent<ScriptCharacter>() is { } c)
                c.Face = (FacialExpressions)(((int)c.Face + 1) % 5);
        });
    }

    private sealed class Report : Component
    {
        public DecorDemoPage? page;
        private int frame;

        protected override void OnLateFrame()
        {
            // The null check comes first, so frames without a page are not counted, and the first
            // frame with one logs at once.
            if (page == null || frame++ % REPORT_EVERY != 0)
                return;
            var camera = page.MeadowCamera;
            // The car can be destroyed while the page runs. Its lines then stop, but the dog and
            // figure are still reported.
            if (!page.Car.IsDestroyed)
                Log.Info(CAR_PREFIX + At(camera, page.Car.Transform.Position + new Vector3(0f, 0.4f, 0f)));
            // The added heights raise the points from the ground, where the objects have their
            // origin, to about the middle of the body. The text ", figure at " is the separator
            // ParseReports splits on.
            Log.Info(DOG_PREFIX + At(camera, page.Dog.Transform.Position + new Vector3(0f, 0.5f, 0f)) + ", figure at " + At(camera, page.Figure.Transform.Position + new Vector3(0f, 0.6f, 0f)));
        }

        private static string At(Camera camera, Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            // Rounded to whole pixels, so 712.4 and 301.6 become "712,302". The comma separates
            // the two numbers, so the invariant culture is needed here just as in the parser.
            return string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X)},{MathF.Round(p.Y)}");
        }
    }
}
