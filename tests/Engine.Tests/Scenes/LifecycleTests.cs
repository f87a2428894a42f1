using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];

        public bool DeactivateInStart { get; set; }

        protected override void Awake() => Calls.Add("awake");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void Start()
        {
            Calls.Add("start");
            if (DeactivateInStart)
                GameObject.SetActive(false);
        }

        protected override void Update() => Calls.Add("update");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void HooksRunInPlatformOrder()
    {
        var host = new HeadlessHost();
        var o = host.Runtime.Scene.CreateObject("A");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["awake", "enable"], r.Calls);
        host.Step();
        Assert.Equal(["awake", "enable", "start", "update"], r.Calls);
        o.SetActive(false);
        o.SetActive(true);
        host.Step();
        o.Destroy();
        Assert.Equal(["awake", "enable", "start", "update", "disable", "enable", "update", "disable", "destroy"], r.Calls);
    }

    [Fact]
    public void DeactivatingOwnObjectInFirstActivationDisablesAtOnce()
    {
        var host = new HeadlessHost();
        var r = host.Runtime.Scene.CreateObject("Page").AddComponent<Recorder>();
        r.DeactivateInStart = true;
        host.Step(2);
        Assert.Equal(["awake", "enable", "start", "disable"], r.Calls);
    }
}
