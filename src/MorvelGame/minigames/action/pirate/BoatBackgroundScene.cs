/*
 * Fills the pirate game's surroundings in one Build call: sky, sea, island, ship, marker positions
 * and lighting. Big flat quads with colours per vertex make the sky and sea gradients, while the
 * deck is the one piece given a collider. Avatar and camera places come from constants of
 * PirateGameScene and are handed on through ScenePositions.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.trialgame;
using static MorvelGame.minigames.action.pirate.PirateGameTemplates;

namespace MorvelGame.minigames.action.pirate;

/// <summary>
/// The ship the pirate game stands on, loaded beside its scene: a sky gradient far out, the sea, the deck with its
/// railing, the places of the avatar and the camera, and the scene's lighting.
/// </summary>
public sealed class BoatBackgroundScene : ISceneBuilder
{
    public static readonly Color SKY_TOP = new(0.33f, 0.58f, 0.92f);
    public static readonly Color SKY_HORIZON = new(0.8f, 0.9f, 1f);
    public static readonly Color32 SEA_NEAR = new(28, 96, 140, 255);
    public static readonly Color32 SEA_FAR = new(70, 150, 190, 255);

    public void Build(Scene scene)
    {
        var sky = new SceneObject("Sky");
        sky.Transform.Position = new Vector3(0f, 60f, 300f);
        var skyMesh = Mesh.CreateQuad(900f, 300f);
        // One colour per vertex, in CreateQuad's vertex order; the blend between the two pairs
        // makes the gradient.
        skyMesh.Colors = [SKY_HORIZON.ToColor32(), SKY_HORIZON.ToColor32(), SKY_TOP.ToColor32(), SKY_TOP.ToColor32()];
        AddMesh(sky, skyMesh, lit: false);

        var sea = new SceneObject("Sea");
        // Laid flat and 300 deep around z = 145, the sea runs from z -5 to 295, ending just before
        // the sky at 300.
        sea.Transform.Position = new Vector3(0f, -0.8f, 145f);
        sea.Transform.Rotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        var seaMesh = Mesh.CreateQuad(900f, 300f);
        seaMesh.Colors = [SEA_NEAR, SEA_NEAR, SEA_FAR, SEA_FAR];
        AddMesh(sea, seaMesh, lit: false);
        var island = Part(sea, "Island", LowPolyMeshes.Lathe([new(9f, 0f), new(6f, 2.5f), new(2f, 5f), new(0f, 5.5f)], 9,
            [new Color32(220, 200, 140, 255), new Color32(90, 160, 80, 255), new Color32(70, 140, 70, 255)], "Island"), Vector3.Zero);
        // Detached without keeping its world pose, so the sea's 90 degree tilt is dropped and the
        // island stands upright. Its position is set afterwards, as world coordinates at sea
        // level.
        island.Transform.SetParent((Transform?)null, false);
        island.Transform.Position = new Vector3(-70f, -0.8f, 160f);

        // The box is 0.4 thick and centred at -0.2, so the walking surface lies at height 0.
        var deck = Part(new SceneObject("Ship"), "Deck", LowPolyMeshes.Box(new Vector3(20f, 0.4f, 12f), WOOD), new Vector3(0f, -0.2f, -8f));
        var floor = deck.AddComponent<BoxCollider>();
        // Must match the deck's mesh size, or the floor and what is seen of it drift apart.
        floor.Size = new Vector3(20f, 0.4f, 12f);
        var ship = deck.Parent!;
        // Plank seams, bulwark, rail and balusters share a material and never move: one mesh, one draw.
        var seam = LowPolyMeshes.Box(new Vector3(0.04f, 0.02f, 12f), DARK_WOOD);
        var baluster = LowPolyMeshes.Box(new Vector3(0.1f, 0.45f, 0.1f), WOOD);
        // Seams run from x -8 to 8 every 2 units and balusters from -9.75 to 9.75 every 1.5.
        // Balusters span heights 0.525 to 0.975, reaching slightly into both bulwark and rail.
        Part(ship, "Trim", LowPolyMeshes.Merge("Trim",
        [
            .. Enumerable.Range(0, 9).Select(i => (seam, Matrix4x4.CreateTranslation(-8f + i * 2f, 0.01f, -8f))),
            (LowPolyMeshes.Box(new Vector3(20f, 0.55f, 0.25f), DARK_WOOD), Matrix4x4.CreateTranslation(0f, 0.27f, -1.9f)),
            (LowPolyMeshes.Box(new Vector3(20f, 0.12f, 0.32f), WOOD), Matrix4x4.CreateTranslation(0f, 1.02f, -1.9f)),
            .. Enumerable.Range(0, 14).Select(i => (baluster, Matrix4x4.CreateTranslation(-9.75f + i * 1.5f, 0.75f, -1.9f))),
        ]), Vector3.Zero);

        var places = new SceneObject("Scene Positions").AddComponent<effects.ScenePositions>();
        var avatarPlace = new SceneObject("Avatar Position", places.SceneObject);
        // World coordinates, to be read from the transforms stored in ScenePositions below.
        avatarPlace.Transform.Position = PirateGameScene.AVATAR_POSITION;
        var cameraPlace = new SceneObject("Camera Position", places.SceneObject);
        cameraPlace.Transform.Position = PirateGameScene.CAMERA_POSITION;
        places.avatarPos = avatarPlace.Transform;
        places.cameraPos = cameraPlace.Transform;
        new SceneObject("Lighting").AddComponent<effects.LightmapManager>();
    }
}
