/*
 * Checks what SceneObject.Instantiate makes of a template built from inert objects. The
 * constructor builds the same template for each test: a "Chair" with one child "leg", a Recorder
 * on the leg, and on the chair a Holder whose fields cover references inward and outward, an
 * asset, plain data and nested structs. Each test then copies the template and compares the copy
 * with the originals kept in the fields. Hook order is read from the static Recorder.Journal,
 * which the constructor must clear before it builds anything.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests;

public sealed class InstantiateTests
{
    private readonly HeadlessHost m_host = new();
    private readonly SceneObject m_outside;
    private readonly SceneObject m_template;
    private readonly SceneObject m_leg;
    private readonly Holder m_holder;
    private readonly Recorder m_legRecorder;

    public InstantiateTests()
    {
        // The journal is static while xUnit makes a new instance of this class for each test, so
        // entries of an earlier test would break the checks that it is empty or holds exactly
        // four.
        Recorder.Journal.Clear();
        m_outside = new SceneObject("outside");
        m_template = SceneObject.CreateInert("Chair");
        m_template.Tag = "Furniture";
        m_template.Layer = 8;
        m_template.Transform.LocalPosition = new(1, 0, 2);
        m_leg = SceneObject.CreateInert("leg");
        m_leg.Transform.SetParent(m_template.Transform, false);
        m_leg.Transform.LocalScale = new(1, 3, 1);
        m_legRecorder = m_leg.AddComponent<Recorder>();
        m_holder = m_template.AddComponent<Holder>();
        m_holder.m_self = m_template;
        m_holder.m_leg = m_leg.Transform;
        m_holder.m_peer = m_legRecorder;
        // One target inside the template and one outside it share a list, so the copy has to
        // decide for each element and not for the list as a whole.
        m_holder.m_legs = [m_leg.Transform, m_outside.Transform];
        m_holder.m_objects = [m_leg, m_template, m_outside];
        m_holder.m_outside = m_outside;
        m_holder.m_material = new TestAsset();
        m_holder.m_reward = new RewardData { m_coins = 5, m_ids = [1, 2] };
        // Both fields hold the same object, which shows whether the copy keeps that identity or
        // makes two rewards.
        m_holder.m_sameReward = m_holder.m_reward;
        m_holder.m_pose = new PoseData(m_leg.Transform, 2.5f);
        // A struct within a struct: the reference to the leg is two levels deep and still has to
        // be redirected.
        m_holder.m_step = new PoseStep(new PoseData(m_leg.Transform, 1f), 3);
        m_holder.m_poses = [new PoseData(m_leg.Transform, 0.5f)];
        // The 7 goes into a field marked [Serialized] and the 99 into an unmarked one, so their
        // values in a copy tell the two kinds apart.
        m_holder.SetHidden(7);
        m_holder.RunTime = 99;
    }

    /// <summary>
    /// The constructor has already added a Recorder and a Holder, so one hook run on the inert
    /// objects would have left an entry here.
    /// </summary>
    [Fact]
    public void InertTemplatesRunNoHooks() => Assert.Empty(Recorder.Journal);

    [Fact]
    public void TheCopyIsADeepCopyNamedAfterTheTemplate()
    {
        var copy = SceneObject.Instantiate(m_template);

        Assert.Equal("Chair(Clone)", copy.Name);
        Assert.Equal("Furniture", copy.Tag);
        Assert.Equal(8, copy.Layer);
        Assert.Equal(new Vector3(1, 0, 2), copy.Transform.LocalPosition);
        var leg = Assert.Single(copy.Transform.Children);
        Assert.Equal("leg", leg.SceneObject.Name);
        Assert.Equal(new Vector3(1, 3, 1), leg.LocalScale);
        Assert.NotSame(m_leg, leg.SceneObject);
        Assert.NotNull(leg.SceneObject.GetComponent<Recorder>());
        Assert.Contains(copy, m_host.Scene.Roots);
        // The template still has its own leg, so the copy got a new child and did not take this
        // one over.
        Assert.Single(m_template.Transform.Children);
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopyAndOutsideOnesStay()
    {
        var copy = SceneObject.Instantiate(m_template);
        var holder = copy.GetComponent<Holder>()!;
        var leg = copy.Transform.GetChild(0);

        Assert.Same(copy, holder.m_self);
        Assert.Same(leg, holder.m_leg);
        Assert.Same(leg.SceneObject.GetComponent<Recorder>(), holder.m_peer);
        Assert.Equal([leg, m_outside.Transform], holder.m_legs);
        Assert.Equal([leg.SceneObject, copy, m_outside], holder.m_objects);
        Assert.Same(m_outside, holder.m_outside);
        // The struct is readonly, so its target cannot be set in place: the copy needs a new value
        // with the new target and the old weight of 2.5.
        Assert.Same(leg, holder.m_pose.Target);
        Assert.Equal(2.5f, holder.m_pose.Weight);
        Assert.Same(leg, holder.m_step.Pose.Target);
        Assert.Equal(3, holder.m_step.Frame);
        Assert.Same(leg, Assert.Single(holder.m_poses).Target);
    }

    [Fact]
    public void AssetsAreSharedAndPlainDataIsCopiedOnceEvenWhenTwoFieldsShareIt()
    {
        var holder = SceneObject.Instantiate(m_template).GetComponent<Holder>()!;

        Assert.Same(m_holder.m_material, holder.m_material);
        Assert.NotSame(m_holder.m_reward, holder.m_reward);
        Assert.Equal(5, holder.m_reward!.m_coins);
        Assert.Equal([1, 2], holder.m_reward!.m_ids);
        Assert.NotSame(m_holder.m_reward!.m_ids, holder.m_reward.m_ids);
        Assert.Same(holder.m_reward, holder.m_sameReward);
        // The list itself is new even though its elements are references, so adding to the copy's
        // list leaves the template's alone.
        Assert.NotSame(m_holder.m_legs, holder.m_legs);
    }

    [Fact]
    public void MarkedPrivateFieldsAreCopiedAndRunTimeStateStartsFresh()
    {
        var holder = SceneObject.Instantiate(m_template).GetComponent<Holder>()!;

        Assert.Equal(7, holder.Hidden);
        Assert.Equal(0, holder.RunTime);
    }

    /// <summary>
    /// Holder derives from Recorder, so the chair and the leg write two entries each, which makes
    /// the four: first both "created", then both "enabled". Which of the two objects comes first is
    /// left open.
    /// </summary>
    [Fact]
    public void EveryComponentOfTheInstanceIsCreatedBeforeAnyIsEnabled()
    {
        var copy = SceneObject.Instantiate(m_template);

        var journal = Recorder.Journal;
        Assert.Equal(4, journal.Count);
        Assert.All(journal[..2], e => Assert.EndsWith(".created", e));
        Assert.All(journal[2..], e => Assert.EndsWith(".enabled", e));
        Assert.True(copy.GetComponent<Holder>()!.PeerWasReadyWhenCreated);
    }

    /// <summary>
    /// Passing a component copies the object it sits on, here the leg without its chair, and gives
    /// back the component at the same place in the copy.
    /// </summary>
    [Fact]
    public void InstantiatingAComponentReturnsTheMatchingComponentOfTheCopy()
    {
        var copy = SceneObject.Instantiate(m_legRecorder);

        Assert.Equal("leg(Clone)", copy.Name);
        Assert.NotSame(m_legRecorder, copy);
        Assert.Equal("leg(Clone)", copy.SceneObject.Name);
    }

    /// <summary>
    /// The template stands at (1, 0, 2) without a parent and the room at (10, 0, 0). Keeping the
    /// local pose gives 10 + 1 = 11 on x; keeping the world pose leaves x at 1, which is -9 within
    /// the room.
    /// </summary>
    [Fact]
    public void UnderAParentTheInstanceKeepsItsLocalPoseUnlessAskedToKeepTheWorldPose()
    {
        var parent = new SceneObject("room");
        parent.Transform.LocalPosition = new(10, 0, 0);

        var local = SceneObject.Instantiate(m_template, parent.Transform);
        var world = SceneObject.Instantiate(m_template, parent.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(11, 0, 2), local.Transform.Position);
        Assert.Equal(new Vector3(1, 0, 2), world.Transform.Position);
        Assert.Same(parent.Transform, local.Transform.Parent);
    }

    internal sealed class TestAsset : Asset
    {
    }

    /// <summary>
    /// Unlike TestAsset it does not derive from Asset, so it is copied by value, its list included.
    /// </summary>
    internal sealed class RewardData
    {
        public int m_coins;
        public List<int> m_ids = [];
    }

    internal readonly record struct PoseData(Transform? Target, float Weight);

    internal readonly record struct PoseStep(PoseData Pose, int Frame);

    internal sealed class Holder : Recorder
    {
        public SceneObject? m_self;
        public Transform? m_leg;
        public Component? m_peer;
        public List<Transform> m_legs = [];
        public SceneObject[] m_objects = [];
        public SceneObject? m_outside;
        public TestAsset? m_material;
        public RewardData? m_reward;
        public RewardData? m_sameReward;
        public PoseData m_pose;
        public PoseStep m_step;
        public PoseData[] m_poses = [];

        [Serialized]
        private int m_hidden;

        /// <summary>
        /// Without the attribute the copy leaves this field at its default of 0.
        /// </summary>
        private int m_runTime;

        public int Hidden => m_hidden;

        public int RunTime
        {
            get => m_runTime;
            set => m_runTime = value;
        }

        public bool PeerWasReadyWhenCreated { get; private set; }

        public void SetHidden(int value) => m_hidden = value;

        protected override void OnCreated()
        {
            // The base call writes the "created" entry; without it the journal of an instance
            // would hold three entries, not four.
            base.OnCreated();
            // Holds only if the references were redirected and the leg was attached before the
            // first hook ran. Had they still pointed into the template, the peer would match
            // m_leg, but the parent of m_leg would be the template's transform and not this one.
            PeerWasReadyWhenCreated = m_peer is not null && m_peer.SceneObject.Transform == m_leg && m_leg.Parent == Transform;
        }
    }
}
