/*
 * Measures one frame of a scrolling list that reuses a few row holders for 1,000 items. Setup
 * builds a canvas with a masked list, gives it its texts and sizes, resets it to the full row
 * count and scrolls it through before measuring. Frame then moves the offset, steps the host and
 * wraps to the top at the end, so it can be called any number of times. The offset carries over
 * from the warm-up into the measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Bench;

/// <summary>
/// One headless frame (updates, the list's recycling and binding, layout, draw list) of a recycling list of
/// 1,000 ranking-like rows (sliced background, place badge, icon, two labels) scrolling at 2,400 canvas units
/// a second: about 14 rows in sight, a row leaving and another bound every few frames.
/// </summary>
[MemoryDiagnoser]
public class ListScrollBenchmarks
{
    private const int Rows = 1000;
    /// <summary>
    /// Canvas units moved per frame: 40 at 60 frames a second gives 2,400 a second.
    /// </summary>
    private const float Step = 40f;

    private HeadlessHost _host = null!;
    private RankingList _list = null!;
    private float _offset;

    private sealed class RankingRow : ItemViewsHolder
    {
        public Label Place = null!, Name = null!;
        public Image Badge = null!;

        /// <summary>
        /// The paths must match the object names given in BuildRow; a renamed child makes Find fail
        /// here, since the results are dereferenced without a check.
        /// </summary>
        public override void CollectViews()
        {
            Place = Root.Find("Badge/Place")!.GameObject.GetComponent<Label>()!;
            Name = Root.Find("Name")!.GameObject.GetComponent<Label>()!;
            Badge = Root.Find("Badge")!.GameObject.GetComponent<Image>()!;
        }
    }

    private sealed class RankingList : RecyclingList<RankingRow>
    {
        public string[] Places = [], Names = [];

        protected override RankingRow CreateViewsHolder(int index)
        {
            var row = new RankingRow();
            row.Init(BuildRow(), Content, index);
            return row;
        }

        /// <summary>
        /// A reused holder still shows its previous item, so everything that varies by item is set
        /// here, including the colour in both cases: indices 0 to 9 get the first colour, the
        /// others the second.
        /// </summary>
        protected override void UpdateViewsHolder(RankingRow holder)
        {
            int i = holder.ItemIndex;
            holder.Place.Text = Places[i];
            holder.Name.Text = Names[i];
            holder.Badge.Color = i < 10 ? new Color(0.09f, 0.4f, 0.21f) : new Color(0.02f, 0.34f, 0.8f);
        }

        private static GameObject BuildRow()
        {
            var root = RectTransform.Create("Row");
            root.GameObject.AddComponent<Image>(i => { i.Sprite = SpriteRegistry.Get("shape_pill"); i.Type = Image.ImageType.Sliced; });
            var badge = RectTransform.Create("Badge", root);
            badge.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            badge.SizeDelta = new Vector2(90, 90);
            badge.AnchoredPosition = new Vector2(70, 0);
            badge.GameObject.AddComponent<Image>(i => i.Sprite = SpriteRegistry.Get("shape_circle"));
            var place = RectTransform.Create("Place", badge);
            place.Stretch();
            place.GameObject.AddComponent<Label>(l => { l.FontSize = 40; l.Alignment = TextAnchor.MiddleCenter; });
            var icon = RectTransform.Create("Icon", root);
            icon.SetAnchors(new Vector2(1, 0.5f), new Vector2(1, 0.5f));
            icon.SizeDelta = new Vector2(70, 70);
            icon.AnchoredPosition = new Vector2(-60, 0);
            icon.GameObject.AddComponent<Image>(i => i.Sprite = SpriteRegistry.Get("shape_star"));
            var name = RectTransform.Create("Name", root);
            name.Stretch();
            // The name fills the row except for 140 units on the left, where the badge sits, and
            // 120 on the right, where the icon sits.
            name.OffsetMin = new Vector2(140, 0);
            name.OffsetMax = new Vector2(-120, 0);
            name.GameObject.AddComponent<Label>(l => { l.FontSize = 44; l.Alignment = TextAnchor.MiddleLeft; });
            return root.GameObject;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Screen.SetSize(540, 1080);
        var canvas = new GameObject("Canvas", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        var view = RectTransform.Create("List", canvas.Transform);
        view.Stretch();
        view.OffsetMin = new Vector2(40, 160);
        view.OffsetMax = new Vector2(-40, -160);
        view.GameObject.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.2f, 0.5f));
        view.GameObject.AddComponent<RectMask2D>();
        _list = view.GameObject.AddComponent<RankingList>(l =>
        {
            l.Places = Enumerable.Range(1, Rows).Select(i => i.ToString()).ToArray();
            // The multiplier shares no factor with 10007, so the 1,000 names all differ: row 1
            // gets 7919 and row 2 gets 15838 - 10007 = 5831.
            l.Names = Enumerable.Range(1, Rows).Select(i => $"Player {i * 7919 % 10007}").ToArray();
            l.Parameters.DefaultItemSize = 130;
            l.Parameters.Spacing = 8;
            l.Parameters.Padding = new RectOffset(16, 16, 40, 40);
        });
        // Places and Names must already hold Rows entries, because binding indexes both arrays by
        // item.
        _list.ResetItems(Rows);
        _host.Step(3);
        // Warm every text and the recycling once, so measured frames only reuse.
        for (int i = 0; i < 4 * Rows; i++) Frame();
        if (UIDrawList.Current.ElementCount < 50) throw new InvalidOperationException("the list must draw its rows");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "1,000-row recycling list scrolling: one frame")]
    public int Frame()
    {
        _offset += Step;
        // The jump back to the top replaces the rows in sight in one frame, so an occasional frame
        // binds more than the usual one.
        if (_offset > _list.ScrollableHeight) _offset = 0f;
        _list.ScrollOffset = _offset;
        _host.Step();
        return _list.VisibleItemsCount;
    }
}
