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
        m_holder.Self = m_template;
        m_holder.Leg = m_leg.Transform;
        m_holder.Peer = m_legRecorder;
        m_holder.Legs = [m_leg.Transform, m_outside.Transform];
        m_holder.Objects = [m_leg, m_template, m_outside];
        m_holder.Outside = m_outside;
        m_holder.Material = new TestAsset();
        m_holder.Reward = new RewardData { Coins = 5, Ids = [1, 2] };
        m_holder.SameReward = m_holder.Reward;
        m_holder.Pose = new PoseData(m_leg.Transform, 2.5f);
        m_holder.Step = new PoseStep(new PoseData(m_leg.Transform, 1f), 3);
        m_holder.Poses = [new PoseData(m_leg.Transform, 0.5f)];
        m_holder.SetHidden(7);
        m_holder.RunTime = 99;
    }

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
        Assert.Single(m_template.Transform.Children);
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopyAndOutsideOnesStay()
    {
        var copy = SceneObject.Instantiate(m_template);
        var holder = copy.GetComponent<Holder>()!;
        var leg = copy.Transform.GetChild(0);

        Assert.Same(copy, holder.Self);
        Assert.Same(leg, holder.Leg);
        Assert.Same(leg.SceneObject.GetComponent<Recorder>(), holder.Peer);
        Assert.Equal([leg, m_outside.Transform], holder.Legs);
        Assert.Equal([leg.SceneObject, copy, m_outside], holder.Objects);
        Assert.Same(m_outside, holder.Outside);
        Assert.Same(leg, holder.Pose.Target);
        Assert.Equal(2.5f, holder.Pose.Weight);
        Assert.Same(leg, holder.Step.Pose.Target);
        Assert.Equal(3, holder.Step.Frame);
        Assert.Same(leg, Assert.Single(holder.Poses).Target);
    }

    [Fact]
    public void AssetsAreSharedAndPlainDataIsCopiedOnceEvenWhenTwoFieldsShareIt()
    {
        var holder = SceneObject.Instantiate(m_template).GetComponent<Holder>()!;

        Assert.Same(m_holder.Material, holder.Material);
        Assert.NotSame(m_holder.Reward, holder.Reward);
        Assert.Equal(5, holder.Reward!.Coins);
        Assert.Equal([1, 2], holder.Reward!.Ids);
        Assert.NotSame(m_holder.Reward!.Ids, holder.Reward.Ids);
        Assert.Same(holder.Reward, holder.SameReward);
        Assert.NotSame(m_holder.Legs, holder.Legs);
    }

    [Fact]
    public void MarkedPrivateFieldsAreCopiedAndRunTimeStateStartsFresh()
    {
        var holder = SceneObject.Instantiate(m_template).GetComponent<Holder>()!;

        Assert.Equal(7, holder.Hidden);
        Assert.Equal(0, holder.RunTime);
    }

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

    [Fact]
    public void InstantiatingAComponentReturnsTheMatchingComponentOfTheCopy()
    {
        var copy = SceneObject.Instantiate(m_legRecorder);

        Assert.Equal("leg(Clone)", copy.Name);
        Assert.NotSame(m_legRecorder, copy);
        Assert.Equal("leg(Clone)", copy.SceneObject.Name);
    }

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

    internal sealed class RewardData
    {
        public int Coins;
        public List<int> Ids = [];
    }

    internal readonly record struct PoseData(Transform? Target, float Weight);

    internal readonly record struct PoseStep(PoseData Pose, int Frame);

    internal sealed class Holder : Recorder
    {
        public SceneObject? Self;
        public Transform? Leg;
        public Component? Peer;
        public List<Transform> Legs = [];
        public SceneObject[] Objects = [];
        public SceneObject? Outside;
        public TestAsset? Material;
        public RewardData? Reward;
        public RewardData? SameReward;
        public PoseData Pose;
        public PoseStep Step;
        public PoseData[] Poses = [];

        [Serialized]
        private int m_hidden;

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
            base.OnCreated();
            PeerWasReadyWhenCreated = Peer is not null && Peer.SceneObject.Transform == Leg && Leg.Parent == Transform;
        }
    }
}
