/*
 * Runs a HeadlessHost from setup to quit and checks its frames, clock and exit code, then how a
 * start time with an offset is read. Setup is called inside Run and makes the Recorder that the
 * tests inspect afterwards. Recorder.Log is static, so the constructor clears it before each test.
 */
using Zeltra.Engine.Tests.Core;

namespace Zeltra.Engine.Tests.Hosting;

public sealed class HostTests : EngineTestBase
{
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    public HostTests() => Recorder.Log.Clear();

    protected override void Cleanup() => _host.Dispose();

    private GameObject? _object;

    private void Setup(Action<Recorder>? onUpdate = null) =>
        _object = new GameObject("r").AddComponent<Recorder>(r => { r.Tag = "r"; r.OnUpdate = onUpdate; }).GameObject;

    [Fact]
    public void A_run_sets_up_runs_its_frames_on_the_clock_and_reports_the_quit()
    {
        var start = Clock.UtcNow;
        int code = _host.Run(new HostOptions { Width = 300, Height = 200, Frames = 4 }, () => Setup());

        Assert.Equal(0, code);
        Assert.Equal((300, 200), (Screen.Width, Screen.Height));
        Assert.Equal(4, _object!.GetComponent<Recorder>()!.Updates);
        // Four frames of 0.25 seconds move the manual clock by exactly one second.
        Assert.Equal(TimeSpan.FromSeconds(1), Clock.UtcNow - start);
        Assert.Equal(4, Time.FrameCount);
        Assert.Equal("quit r", Recorder.Log[^1]);
    }

    [Fact]
    public void A_quit_ends_the_run_after_its_frame_with_its_exit_code()
    {
        // No frame count is given, so only the Quit in the third update ends this run.
        int code = _host.Run(new HostOptions(), () => Setup(r => { if (r.Updates == 3) Application.Quit(5); }));

        Assert.Equal(5, code);
        Assert.Equal(3, _object!.GetComponent<Recorder>()!.Updates);
        Assert.Single(Recorder.Log, l => l == "quit r");
    }

    [Fact]
    public void A_start_with_an_offset_reads_as_that_local_time()
    {
        using var host = new HeadlessHost(start: new DateTimeOffset(2026, 3, 2, 23, 59, 0, TimeSpan.FromHours(9)));
        Assert.Equal(new DateTime(2026, 3, 2, 23, 59, 0), Clock.Now);
        Assert.Equal(new DateTime(2026, 3, 2, 14, 59, 0), Clock.UtcNow);

        host.Clock.Advance(TimeSpan.FromMinutes(2));
        // Two minutes after 23:59 is 00:01 on the next local day, though in UTC it is still the
        // 2nd, 15:01.
        Assert.Equal(new DateTime(2026, 3, 3), Clock.Today);

        host.Clock.TimeZone = ManualClock.FixedZone(TimeSpan.FromHours(-5));
        // Changing the zone leaves the instant alone: 15:01 UTC less five hours is 10:01.
        Assert.Equal(new DateTime(2026, 3, 2, 10, 1, 0), Clock.Now);
        Assert.Equal("UTC-05:00", host.Clock.TimeZone.Id);
    }
}
