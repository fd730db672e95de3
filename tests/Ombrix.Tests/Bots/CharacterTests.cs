/*
 * Checks the character graphs: collecting animators and giving them random offsets, and showing a
 * random emoji effect on request. Character and EmojiScene each build a complete graph on an
 * inactive host and activate it at the end of their constructor, so a test just fires a request
 * and looks at animators, particle systems or trace lines. The last two tests pin the stored
 * names, their order and the menu group of the components and actions, which saved data depends
 * on.
 */
using System.Text.Json;
using App.Ombrix.Actions.Characters;
using App.Ombrix.Actions.Characters.Emoji;
using App.Ombrix.Components.Characters;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Tests.Bots;

public class CharacterTests
{
    private const string Offset = "Animation Offset";

    /// <summary>
    /// A character: a root animator, an active limb with a nested animator and an inactive limb;
    /// the graph refreshes the collector and then offsets its animators.
    /// </summary>
    private sealed class Character
    {
        public Character(GameEngine engine, float maxOffset = 1f)
        {
            var host = Hosts.Inactive(engine, "character");
            var root = host.SceneObject;
            // Expected is filled in hierarchy order, parent before child: root, limb, hand. The
            // tests compare it with the collector's list element by element.
            Expected.Add(root.AddComponent<Animator>());
            var limb = engine.CreateObject("limb", root.Transform);
            Expected.Add(limb.AddComponent<Animator>());
            Expected.Add(engine.CreateObject("hand", limb.Transform).AddComponent<Animator>());
            var hidden = engine.CreateObject("hidden", root.Transform);
            Hidden = hidden.AddComponent<Animator>();
            // Hidden is a child of the root like the limb, but inactive, so the collector has to
            // skip it.
            hidden.SetActive(false);

            var invoker = host.AddNode<SignalInvoker>();
            Collector = host.AddNode<AnimatorsCollector>();
            var offset = host.AddNode<SetRandomAnimationOffset>();
            offset.MaxOffset = maxOffset;
            host.Connect(invoker.OnInvoke, Collector.CallRefresh);
            // Offsets are applied from OnRefresh, after the list has been rebuilt; firing the
            // invoker therefore runs both steps in turn.
            host.Connect(Collector.OnRefresh, offset.Execute);
            host.SceneObject.SetActive(true);
            Invoker = invoker;
        }

        public List<Animator> Expected { get; } = [];

        public Animator Hidden { get; }

        public AnimatorsCollector Collector { get; }

        public SignalInvoker Invoker { get; }
    }

    [Fact]
    public void Refresh_ListsTheAnimatorsOfActiveObjectsInHierarchyOrder_AndEmptiesTheOldList()
    {
        var engine = TestEngine.Create();
        var character = new Character(engine);
        var old = character.Collector.Animators;
        // Puts a stale entry into the current list, which the refresh has to get rid of.
        old.Add(character.Hidden);

        character.Invoker.InvokeSignal();

        Assert.Equal(character.Expected, character.Collector.Animators);
        // The old list is empty while the collector's list holds three animators, so a refresh
        // must produce a new list object besides clearing the old one. Code that keeps a reference
        // to Animators across a refresh ends up with an empty list.
        Assert.Empty(old);
        // Hidden was in the list before the refresh, so an offset of zero shows that the action
        // used the new list.
        Assert.Equal(0f, character.Hidden.GetFloat(Offset));
    }

    [Fact]
    public void Offsets_AreDrawnPerAnimator_InListOrder_WithinTheirRange()
    {
        var engine = TestEngine.Create(out _, seed: 77);
        var first = new Character(engine, maxOffset: 2f);
        var second = new Character(engine, maxOffset: 2f);

        first.Invoker.InvokeSignal();
        second.Invoker.InvokeSignal();

        // A second generator with the engine's seed predicts the values: draws 1 to 3 go to the
        // first character and 4 to 6 to the second. An additional draw elsewhere in the graph
        // would break the match.
        var draws = new SharedRandom(77);
        float[] expected = [.. Enumerable.Range(0, 6).Select(_ => draws.Range(0f, 2f))];
        float[] offsets = [.. first.Expected.Concat(second.Expected).Select(a => a.GetFloat(Offset))];
        Assert.Equal(expected, offsets);
        Assert.All(offsets, o => Assert.InRange(o, 0f, 2f));
        // Six different values rule out one draw being shared by a whole character.
        Assert.Equal(6, offsets.Distinct().Count());
    }

    [Fact]
    public void AZeroMaxOffset_GivesEveryAnimatorOffsetZero()
    {
        var engine = TestEngine.Create();
        var character = new Character(engine, maxOffset: 0f);
        foreach (var animator in character.Expected)
        {
            // Starts from a value other than zero, so the zero checked below must have been
            // written by the action.
            animator.SetFloat(Offset, 0.5f);
        }

        character.Invoker.InvokeSignal();

        Assert.All(character.Expected, a => Assert.Equal(0f, a.GetFloat(Offset)));
    }

    /// <summary>An emoji component whose two requests drive the two show actions, each with its own effect list.</summary>
    private sealed class EmojiScene
    {
        public EmojiScene(int idleCount, int actionCount)
        {
            // The engine has to exist before Effects is called, since that method creates its
            // objects in it.
            Engine = TestEngine.Create();
            var host = Hosts.Inactive(Engine, "character");
            Emoji = host.AddNode<Emoji>();
            Idle = Effects("idle", idleCount);
            Action = Effects("action", actionCount);
            // The emoji lists receive the same particle systems that Idle and Action hold, so a
            // test can inspect or destroy an effect through its own list.
            Emoji.IdleEmojiList.AddRange(Idle);
            Emoji.ActionEmojiList.AddRange(Action);
            var showIdle = host.AddNode<ShowRandomIdleEmoji>();
            var showAction = host.AddNode<ShowRandomActionEmoji>();
            host.Connect(Emoji.This, showIdle.Emoji);
            host.Connect(Emoji.This, showAction.Emoji);
            host.Connect(Emoji.OnShowIdleEmojiRequest, showIdle.Execute);
            host.Connect(Emoji.OmShoeActionEmojiRequest, showAction.Execute);
            var trace = host.AddNode<TraceLog>();
            var idleDone = host.AddNode<Step>();
            idleDone.Label = "idle shown";
            var actionDone = host.AddNode<Step>();
            actionDone.Label = "action shown";
            // The "shown" lines hang on OnExecuted, so a missing line means that the action
            // stopped the flow.
            host.Connect(showIdle.OnExecuted, idleDone.Execute);
            host.Connect(showAction.OnExecuted, actionDone.Execute);
            host.SceneObject.SetActive(true);
            Trace = trace.Lines;
        }

        public GameEngine Engine { get; }

        public Emoji Emoji { get; }

        public List<ParticleSystem> Idle { get; }

        public List<ParticleSystem> Action { get; }

        public List<string> Trace { get; }

        /// <summary>Which effects of <paramref name="list"/> are playing; then stops them all.</summary>
        public static int[] PlayingThenStop(List<ParticleSystem> list)
        {
            // The indices are collected into an array before the effects are stopped; a lazy query
            // read afterwards would find none playing. Stopping them leaves a silent scene for the
            // next request.
            int[] playing = [.. Enumerable.Range(0, list.Count).Where(i => list[i].IsPlaying)];
            list.ForEach(p => p.Stop(clear: true));
            return playing;
        }

        private List<ParticleSystem> Effects(string name, int count) =>
            [.. Enumerable.Range(0, count).Select(i =>
            {
                var effect = Engine.CreateObject($"{name} {i}").AddComponent<ParticleSystem>();
                effect.PlayOnEnable = false;
                // PlayOnEnable is changed after the component was added to an active object, so
                // the effect is also stopped and cleared to be sure that it starts silent.
                effect.Stop(clear: true);
                return effect;
            })];
    }

    [Fact]
    public void EachRequest_PlaysOneEffectOfItsOwnList_PickedAtRandom()
    {
        var scene = new EmojiScene(idleCount: 1, actionCount: 3);
        var picked = new HashSet<int>();

        // Thirty rounds make it very unlikely that an even random pick misses one of three
        // effects: about 3 × (2/3)^30, or 0.0016 %.
        for (var i = 0; i < 30; i++)
        {
            scene.Emoji.ShowIdleEmojiRequest();
            Assert.Equal([0], EmojiScene.PlayingThenStop(scene.Idle));
            // Also looks at the other list, which would show a request wired to the wrong action.
            Assert.Empty(EmojiScene.PlayingThenStop(scene.Action));

            scene.Emoji.ShowActionEmojiRequest();
            var playing = EmojiScene.PlayingThenStop(scene.Action);
            Assert.Single(playing);
            picked.Add(playing[0]);
            Assert.Empty(EmojiScene.PlayingThenStop(scene.Idle));
        }

        Assert.Equal([0, 1, 2], picked.Order());
        // Two requests per round over 30 rounds give 60 lines, so each request completed once.
        Assert.Equal(60, scene.Trace.Count);
    }

    [Fact]
    public void AnEmptyList_OrADestroyedEffect_PlaysNothing_AndStopsTheFlow()
    {
        var scene = new EmojiScene(idleCount: 0, actionCount: 1);

        scene.Emoji.ShowIdleEmojiRequest();
        scene.Emoji.ShowActionEmojiRequest();
        // The idle request found an empty list and left no line; the action request after it still
        // worked.
        Assert.Equal(["action shown"], scene.Trace);

        // The list keeps its one entry, now a destroyed effect, so this covers a different case
        // from the empty list: the pick succeeds but there is nothing to play.
        scene.Engine.DestroyImmediate(scene.Action[0]);
        scene.Emoji.ShowActionEmojiRequest();
        Assert.Equal(["action shown"], scene.Trace);
    }

    [Theory]
    [InlineData(typeof(AnimatorsCollector), "_animators CallRefresh OnRefresh", true)]
    [InlineData(typeof(Emoji), "_idleEmojiList _actionEmojiList CallShowIdleEmojiRequest CallShowActionEmojiRequest OnShowIdleEmojiRequest OmShoeActionEmojiRequest", false)]
    public void TheCharacterComponents_StoreTheirFieldsInOrder_UnderTheCharactersMenu(Type type, string ownFields, bool singlePerObject)
    {
        // The three leading names come from the base and must precede the component's own. Names
        // are compared letter by letter, so OmShoeActionEmojiRequest has to stay spelled as it is.
        Assert.Equal(["_nodeID", "_nodePosition", "This", .. ownFields.Split(' ')], StoredJson.GetStoredFields(type).Select(f => f.Name));
        Assert.Equal("Ombrix/Characters", NodeClassTable.For(type).GroupName);
        // With inherit set to false, the attribute counts only when it is placed on the type
        // itself.
        Assert.Equal(singlePerObject, type.IsDefined(typeof(SinglePerObjectAttribute), inherit: false));
    }

    [Theory]
    [InlineData(typeof(SetRandomAnimationOffset), "MaxOffset")]
    [InlineData(typeof(ShowRandomIdleEmoji), "Emoji")]
    [InlineData(typeof(ShowRandomActionEmoji), "Emoji")]
    public void TheCharacterActions_StoreTheirOwnFieldsAfterTheBaseOnes(Type type, string ownMembers)
    {
        var host = Hosts.Inactive(TestEngine.Create());
        var record = new SerializedNodeData((CoreAction)host.CreateNode(type)!);

        // EnumerateObject returns the members in the order of the JSON text, so this compares the
        // stored order and not just the set of names.
        var members = JsonDocument.Parse(record.SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", ownMembers], members);
        Assert.Equal(type.FullName, record.NodeTypeName);
        Assert.Equal("Ombrix/Characters", NodeClassTable.For(type).GroupName);
    }
}
