/*
 * Checks the screen calculations of PlatformUtil and the way its calls are passed to the installed
 * device helper. The Compute methods take all their input as arguments and are tested with tables
 * of numbers. The DeviceType and AdaptHeight properties keep their first result, so a changed
 * screen has no effect on them until the runtime is reset. Helper calls are read back from the
 * fake platform's Calls list, and installing null shows the answers given without a helper.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Platform;

public sealed class PlatformTests : LaunchTestBase
{
    /// <summary>
    /// A ratio of 2 (2160 / 1080) makes a LongPhone, while 1920 / 1080, about 1.78, does not. The
    /// shorter screens are then split by diagonal at 7 inches: 1200 x 1920 has a diagonal of about
    /// 2264 pixels, which is 6.99 inches at 324 dpi and 7.01 at 323.
    /// </summary>
    [Theory]
    [InlineData(1080, 2160, 420f, GEnum.DeviceType.LongPhone)]
    [InlineData(540, 1080, 320f, GEnum.DeviceType.LongPhone)]
    [InlineData(1080, 1920, 420f, GEnum.DeviceType.Phone)]
    [InlineData(1536, 2048, 264f, GEnum.DeviceType.Pad)]
    [InlineData(1200, 1920, 324f, GEnum.DeviceType.Phone)]      // diagonal 6.99 inches
    [InlineData(1200, 1920, 323f, GEnum.DeviceType.Pad)]        // diagonal 7.01 inches
    public void The_device_type_follows_the_screen_ratio_and_diagonal(int width, int height, float dpi, GEnum.DeviceType expected)
    {
        Assert.Equal(expected, PlatformUtil.ComputeDeviceType(width, height, dpi));
    }

    [Fact]
    public void The_device_type_is_computed_once_or_forced_by_the_platform()
    {
        Screen.SetSize(1536, 2048);
        Screen.Dpi = 264f;
        Assert.Equal(GEnum.DeviceType.Pad, PlatformUtil.DeviceType);
        // This size would compute as LongPhone, so still reading Pad proves that the first result
        // was kept.
        Screen.SetSize(1080, 2160);
        Assert.Equal(GEnum.DeviceType.Pad, PlatformUtil.DeviceType);

        Runtime.Reset();
        // After the reset nothing is kept, and the type forced by the helper is taken without
        // looking at the screen.
        NativePlatform.Install(new FakePlatform { Forced = GEnum.DeviceType.Phone });
        Assert.Equal(GEnum.DeviceType.Phone, PlatformUtil.DeviceType);
    }

    [Theory]
    // screen, safe area (x, y, w, h), type -> top, bottom, banner (UI units at 1080 x 2160, matched on width)
    [InlineData(1080, 2160, 0, 0, 1080, 2160, GEnum.DeviceType.LongPhone, 0f, 0f, 173f)]
    [InlineData(1080, 2160, 0, 0, 1080, 2115, GEnum.DeviceType.LongPhone, 0f, 0f, 173f)]
    [InlineData(1080, 2160, 0, 60, 1080, 2000, GEnum.DeviceType.LongPhone, 55f, 60f, 173f)]
    [InlineData(540, 1080, 0, 0, 540, 1080, GEnum.DeviceType.LongPhone, 0f, 0f, 178f)]
    [InlineData(1080, 2160, 0, 0, 1080, 2160, GEnum.DeviceType.Pad, 0f, 0f, 184f)]
    public void Safe_area_and_banner_heights_follow_the_screen(int w, int h, float sx, float sy, float sw, float sh,
        GEnum.DeviceType type, float top, float bottom, float banner)
    {
        // The top gap loses 45 pixels and stops at 0: 2160 - 60 - 2000 = 100 gives 55, and a gap
        // of 45 gives 0. The bottom is taken whole. A phone banner is the width / 320 * 50 rounded
        // up, plus 4, then scaled to UI units: 540 gives 85 + 4 = 89, doubled to 178.
        var a = PlatformUtil.ComputeAdaptHeight(w, h, new Rect(sx, sy, sw, sh), new Vector2(1080, 2160), 0f, type);
        Assert.Equal(top, a.TopSafeAreaHeight, 3);
        Assert.Equal(bottom, a.BottomSafeAreaHeight, 3);
        Assert.Equal(banner, a.BannerAreaHeight, 3);
    }

    [Fact]
    public void Heights_are_scaled_by_the_height_when_the_scaler_matches_height()
    {
        // A match of 1 scales by height, 2160 / 1080 = 2, where the width would give 1. The bottom
        // 54 becomes 108, and the banner is (188 + 4) * 2 = 384.
        var a = PlatformUtil.ComputeAdaptHeight(1200, 1080, new Rect(0, 54, 1200, 1026), new Vector2(1200, 2160), 1f, GEnum.DeviceType.Phone);
        Assert.Equal(108f, a.BottomSafeAreaHeight, 3);
        Assert.Equal((MathF.Ceiling(1200 / 320f * 50f) + 4f) * 2f, a.BannerAreaHeight, 3);
    }

    [Fact]
    public void The_adapt_height_is_computed_from_the_screen_and_the_ui_root_once()
    {
        // The 540 wide window is scaled by 2. The bottom 30 becomes 60; the top gap is 1080 - 1030
        // = 50, less 45 leaves 5, doubled to 10. Subtracting after scaling would give 55.
        Screen.SafeAreaOverride = new Rect(0, 30, 540, 1000);
        var a = PlatformUtil.AdaptHeight;
        Assert.Equal(60f, a.BottomSafeAreaHeight, 3);
        Assert.Equal(10f, a.TopSafeAreaHeight, 3);
        Screen.SafeAreaOverride = null;
        // The same object comes back although the safe area has changed, so callers may hold on to
        // it.
        Assert.Same(a, PlatformUtil.AdaptHeight);
    }

    [Fact]
    public void Helper_calls_carry_their_arguments_and_the_activity()
    {
        NativePlatform.Install(Platform);
        Platform.NotificationPermission = true;

        Assert.True(PlatformUtil.HaveNotificatoinPermission());
        PlatformUtil.RequestNotificationChannel();
        PlatformUtil.Vibrate(50);
        PlatformUtil.AddAdCalBack("Ad_Impression_Revenue", "OnAdImpressionRevenue");
        Assert.Equal("uuid-1", PlatformUtil.GetUUIDInKeychain());
        PlatformUtil.ShareWithText("hello");
        Assert.Equal("DE", PlatformUtil.GetCurrentCountry());
        Assert.Equal(150, PlatformUtil.GetBuildCode());
        string? answer = null;
        PlatformUtil.RequestNotificationPermission(s => answer = s);

        // The list is compared whole and in order. The country and build code queries are answered
        // without leaving an entry in it.
        Assert.Equal(new[]
        {
            "HaveNotificatoinPermission activity", "RequestNotificationChannel Default Description", "Vibrate 50",
            "AddAdCalBack Ad_Impression_Revenue OnAdImpressionRevenue", "GetUUID", "ShareText hello", "RequestNotificationPermission",
        }, Platform.Calls);
        // The fake helper answers within the request, so no frame has to pass first.
        Assert.Equal("", answer);
    }

    [Fact]
    public void Without_a_helper_operations_do_nothing_and_queries_answer_false_or_null()
    {
        // Null is a valid helper: it is announced by a warning, and later calls fall back to fixed
        // answers instead of throwing.
        NativePlatform.Install(null);
        ExpectWarning("no device helper; device services are off");
        Assert.False(PlatformUtil.HaveNotificatoinPermission());
        Assert.False(PlatformUtil.HavePhotoReadPermission());
        Assert.Null(PlatformUtil.GetUUIDInKeychain());
        Assert.Equal("", PlatformUtil.GetCurrentCountry());
        PlatformUtil.PickFromGallery();
        // The address is acceptable, so it is the missing helper that makes this call do nothing.
        PlatformUtil.OpenURL("https://example.org/");
        Assert.Equal("", PlatformUtil.GetIDFV());
        Assert.Equal(0, PlatformUtil.GetIDFAStatus());
    }

    /// <summary>
    /// Outer blanks are trimmed and an inner one is escaped, so the helper receives a/b-style
    /// addresses in their normal form, as in a%20b. Other schemes, file paths and a bare host name
    /// are refused before the helper is called.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", "https://example.org/store?id=1")]
    [InlineData("  http://example.org/a b ", "http://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/tmp/x; rm -rf ~", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_addresses_are_opened(string? url, string? opened)
    {
        NativePlatform.Install(Platform);
        PlatformUtil.OpenURL(url);
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { "OpenURL " + opened }, Platform.Calls);
        // An address that is not there is no error: the link just says it cannot be opened.
        if (opened is null && !string.IsNullOrWhiteSpace(url)) ExpectError("OpenURL refused: not an absolute http or https address");
    }

    [Fact]
    public void The_push_token_of_the_other_platform_answers_empty_after_one_frame()
    {
        LoadFirstScene();
        string? token = null;
        // The coroutine needs a running host object, which the first scene provides. It waits one
        // frame before answering, so the token is still null right after the start and empty after
        // the step.
        MonoService.Instance!.StartCoroutine(PlatformUtil.IOSPushToken(t => token = t));
        Assert.Null(token);
        Host.Step();
        Assert.Equal("", token);
    }
}
