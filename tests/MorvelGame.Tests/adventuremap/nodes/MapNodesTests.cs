/*
 * Checks how map nodes are registered, found, activated and saved. Activation goes through
 * MapNodeManager.NodeActivated, which runs the node's states and queues level creation unless one
 * of them postpones it; the tests see the queuing only through the log. TestState counts
 * activations and can run an action in the middle of one, and OpenState stands for a node that
 * does not block its paths. The payload tests feed hand-written bytes to level nodes and finished
 * paths and compare the fields or bytes that result.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.adventuremap;
using MorvelGame.adventuremap.serialization;
using MorvelGame.core;

namespace MorvelGame.Tests.adventuremap;

/// <summary>A node state that answers as the test sets it and counts its activations.</summary>
public sealed class TestState : MapNodeState
{
    public bool postpone;
    public int activations;
    /// <summary>
    /// Runs inside the activation, before the base call, so a test can start another activation
    /// while this one is still under way.
    /// </summary>
    public Action? whenActivated;

    public override NodeType Type => NodeType.EmptyNode;

    public override bool PostponeLevelCreation() => postpone;

    public override void OnActivate()
    {
        activations++;
        whenActivated?.Invoke();
        base.OnActivate();
    }

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }
}

/// <summary>A shop-like node: it never holds its paths shut.</summary>
public sealed class OpenState : MapNodeState, IPathBlockingObject
{
    public override NodeType Type => NodeType.ShopNode;

    public void UnblockPath() { }

    public bool BlocksPathUntilActivated() => false;

    public override byte[]? SerializeBytes() => null;

    public override void DeserializeBytes(byte[] bytes) { }
}

public class MapNodesTests : IDisposable
{
    private readonly AdventureMapFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The queue is read through its log entry, so changing that message's text breaks these
    /// counts.
    /// </summary>
    private int Queued => f.World.Log.Count("Open paths");

    /// <summary>
    /// One postponing state is enough to stop the queuing, wherever it stands in the order, yet the
    /// other states are still activated.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("go", true)]
    [InlineData("go wait", false)]
    [InlineData("wait go", false)]
    public void ANodeQueuesLevelCreationUnlessAStatePostponesAndActivatesEveryState(string states, bool queued)
    {
        var node = f.Node(10, 0f, 0f);
        // ToList adds the components now. Left lazy, the query would add them only after the
        // activation, and again each time it was read.
        var list = states.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s =>
        {
            var state = node.SceneObject.AddComponent<TestState>();
            state.postpone = s == "wait";
            return state;
        }).ToList();
        MapNodeManager.NodeActivated(node);
        Assert.Equal(queued ? 1 : 0, Queued);
        Assert.All(list, s => Assert.Equal(1, s.activations));
        if (list.Count == 0)
            Assert.Equal(NodeType.EmptyNode, node.Type);
    }

    [Fact]
    public void AStateActivatingAnotherNodeLeavesItsOwnNodesActivationWhole()
    {
        var a = f.Node(10, 0f, 0f, typeof(TestState), typeof(TestState));
        var b = f.Node(11, 5f, 0f, typeof(TestState));
        var first = a.SceneObject.GetComponents<TestState>();
        // The first state activates node 11 while node 10 is still going through its states. If
        // both activations shared one working list, the second state of node 10 could be skipped
        // or run twice.
        first[0].whenActivated = () => MapNodeManager.NodeActivated(b);
        MapNodeManager.NodeActivated(a);
        Assert.Equal([1, 1], first.Select(s => s.activations));
        Assert.Equal(1, b.GetComponent<TestState>()!.activations);
    }

    [Fact]
    public void NoActivationWhileTheMapSceneChanges()
    {
        var node = f.Node(10, 0f, 0f, typeof(TestState));
        AdventureMapLevelSelector.MapSceneIsChanging = true;
        MapNodeManager.NodeActivated(node);
        Assert.Equal(0, node.GetComponent<TestState>()!.activations);
        Assert.True(f.World.Log.Has(LogLevel.Warning, "Map scene is currently changing, skipping node activation.."));
    }

    [Fact]
    public void ANodeRegistersOnceAndItsClickActivatesIt()
    {
        var o = new SceneObject("Clicked");
        // Built inactive, so the ID, the clickable and the state are all in place when the node
        // wakes and registers itself.
        o.SetActive(false);
        var clickable = o.AddComponent<MapObjectClickable>();
        var state = o.AddComponent<TestState>();
        var node = o.AddComponent<MapNode>();
        node.mapObjectID = 20;
        o.SetActive(true);
        // A second registration by hand must change nothing: the count stays at 1, and one click
        // still activates the state once.
        f.Nodes.RegisterMapNode(node);
        Assert.Equal(1, f.Nodes.NodeCount);
        clickable.onClick.Invoke();
        Assert.Equal(1, state.activations);
    }

    [Fact]
    public void LookupsFindTheEarlierNodeOnATieAndNoRandomNodesAsNone()
    {
        // Nodes 10 and 11 are both 3 units from the origin, so the one registered first wins; node
        // 12 is 9 units away.
        var a = f.Node(10, 3f, 0f);
        f.Node(11, -3f, 0f);
        f.Node(12, 0f, 9f, typeof(MapPortalNode));
        Assert.Same(a, f.Nodes.FindClosestNode(Vector3.Zero));
        Assert.Null(f.Nodes.FindRandomNodes(false));
        Assert.Equal([12], f.Nodes.FindPortalNodes().Select(p => p.NodeID));
        // With no nodes at all, the search gives null instead of throwing.
        Assert.Null(new MapNodeManager().FindClosestNode(Vector3.Zero));
    }

    /// <summary>
    /// A single byte is the oldest layout and holds just the flag, where 01 means played and 02
    /// does not. Longer payloads start with a version byte, then the flag, then two little-endian
    /// path ends from version 1 and a hidden byte from version 2. FAFFFFFF reads as -6.
    /// </summary>
    public static TheoryData<string, bool, int, int, bool> LevelPayloads => new()
    {
        { "01", true, 0, 0, false },
        { "02", false, 0, 0, false },
        { "0001", true, 0, 0, false },
        { "01 01 05000000 06000000", true, 5, 6, false },
        { "02 00 05000000 FAFFFFFF 01", false, 5, -6, false },
    };

    [Theory]
    [MemberData(nameof(LevelPayloads))]
    public void LevelNodePayloadsOfEveryVersionRead(string hex, bool played, int a, int b, bool hidden)
    {
        var node = f.Node(10, 0f, 0f, typeof(MapLevelNode)).GetComponent<MapLevelNode>()!;
        node.DeserializeBytes(Convert.FromHexString(hex.Replace(" ", "")));
        Assert.Equal((played, a, b, hidden), (node.appearAnimPlayed, node.ownerPathNodeA, node.ownerPathNodeB, node.shouldDeactivateRespawningLevel));
        // Even the payload with the hidden byte set leaves the node active here, because roaming
        // is not restricted.
        Assert.True(node.SceneObject.ActiveSelf);
        // Every versioned payload is saved back in the newest layout: 1 + 1 + 4 + 4 + 1 = 11
        // bytes.
        if (hex.Length > 2)
            Assert.Equal(11, node.SerializeBytes()!.Length);
    }

    [Fact]
    public void ASavedHiddenLevelNodeStaysHiddenOnlyInTheRestrictedMode()
    {
        var saved = GameSettings.AdventureMap;
        GameSettings.AdventureMap = new AdventureMapSettings(null) { RestrictPlayerFreeRoaming = true };
        try
        {
            var node = f.Node(10, 0f, 0f, typeof(MapLevelNode)).GetComponent<MapLevelNode>()!;
            node.Transform.LocalScale = new Vector3(0.5f);
            // The joined text is 22 digits, or 11 bytes: version 2, played, ends 5 and 6, hidden
            // 1.
            node.DeserializeBytes(Convert.FromHexString("020105000000060000000" + "1"));
            Assert.False(node.SceneObject.ActiveSelf);
            Assert.True(node.shouldDeactivateRespawningLevel);
            // The scale of 0.5 is put back to full, so the node does not return half grown when it
            // is shown again.
            Assert.Equal(Vector3.One, node.Transform.LocalScale);
            Assert.Contains(node, f.Nodes.LevelStarNodes);
        }
        finally
        {
            GameSettings.AdventureMap = saved;
        }
    }

    [Fact]
    public void AShortLevelNodePayloadLeavesTheNodeAsItWas()
    {
        var node = f.Node(10, 0f, 0f, typeof(MapLevelNode)).GetComponent<MapLevelNode>()!;
        (node.ownerPathNodeA, node.ownerPathNodeB) = (3, 4);
        // Six bytes hold the version, the flag and the first end, 5, but not the second. The first
        // end staying 3 shows that nothing is assigned from a payload cut short.
        node.DeserializeBytes(Convert.FromHexString("020105000000"));
        Assert.Equal((3, 4), (node.ownerPathNodeA, node.ownerPathNodeB));
        Assert.Contains(f.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("shorter than its layout"));
    }

    [Fact]
    public void FinishedPathsSaveAsACountAndPairsAndMatchEitherWay()
    {
        var state = f.Finished;
        Assert.False(state.NeedsToSave());
        state.generatedLevelPaths.AddRange([(1, 2), (3, -4), (5, 6)]);
        var bytes = state.SerializeBytes()!;
        // A two-byte count and three pairs of four-byte IDs: 2 + 3 * 8 = 26.
        Assert.Equal(26, bytes.Length);
        Assert.Equal(Convert.FromHexString("0300" + "0100000002000000" + "03000000FCFFFFFF" + "0500000006000000"), bytes);
        state.generatedLevelPaths.Clear();
        state.DeserializeBytes(bytes);
        Assert.True(state.HasFinishedPath(new MapPath { fromID = -4, toID = 3 }));
        // Both 2 and 3 occur in the list but in different pairs, so matching the ends separately
        // would wrongly succeed.
        Assert.False(state.HasFinishedPath(new MapPath { fromID = 2, toID = 3 }));
    }
}
