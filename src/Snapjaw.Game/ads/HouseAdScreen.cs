using Snapjaw.Engine;

namespace Snapjaw.Game;

/// <summary>
/// Where the house networks draw: banners over the game, and one full-screen ad at a time (others
/// wait their turn). Loads and video playback run on real time, so a paused game still sees its ads.
/// </summary>
internal sealed class HouseAdScreen : IAdOverlay
{
    private static readonly Color Shade = new(0.04f, 0.06f, 0.09f, 0.97f);
    private static readonly Color Panel = new(0.16f, 0.36f, 0.30f, 1f);
    private static readonly Color BannerColor = new(0.93f, 0.78f, 0.22f, 0.95f);
    private static readonly Color BarBack = new(0.2f, 0.2f, 0.2f, 1f);
    private static readonly Color BarFill = new(0.35f, 0.8f, 0.45f, 1f);

    // Solid fills: a white pixel drawn with the GUI tint.
    private static readonly Sprite Fill = new("house-ad-fill", 1, 1, new byte[] { 255, 255, 255, 255 });

    private readonly List<HouseBanner> _banners = new();
    private readonly List<HouseFullScreen> _queue = new();
    private readonly List<IHouseTicking> _ticking = new();

    public bool IsShowingFullScreen => _queue.Count > 0;
    internal HouseFullScreen? Current => _queue.Count > 0 ? _queue[0] : null;
    internal int Waiting => _queue.Count;

    public void AddBanner(HouseBanner b) => _banners.Add(b);
    public void RemoveBanner(HouseBanner b) => _banners.Remove(b);
    public void AddTicking(IHouseTicking t) { if (!_ticking.Contains(t)) _ticking.Add(t); }
    public void RemoveTicking(IHouseTicking t) => _ticking.Remove(t);
    public void Enqueue(HouseFullScreen panel) => _queue.Add(panel);
    public void Remove(HouseFullScreen panel) => _queue.Remove(panel);

    public void Advance(float realSeconds)
    {
        for (int i = _ticking.Count - 1; i >= 0; i--)
            if (i < _ticking.Count) _ticking[i].Tick(realSeconds);
        if (_queue.Count > 0) _queue[0].Elapsed += realSeconds;
    }

    /// <summary>Ends the ad on screen and lets the next one in; its owner hears how it ended.</summary>
    internal void Finish(HouseFullScreen panel, ShowResult result)
    {
        _queue.Remove(panel);
        panel.OnEnded?.Invoke(result);
    }

    public void OnGui(GuiPass gui, ScreenInfo screen)
    {
        var before = gui.Color;
        foreach (var b in _banners)
        {
            if (!b.Visible) continue;
            var r = BannerRect(b, screen);
            gui.Color = BannerColor;
            gui.DrawTexture(r, Fill);
            gui.Color = Color.Black;
            gui.Label(r, "AD  Snapjaw house banner", TextAnchor.MiddleCenter);
        }
        if (_queue.Count > 0) DrawFullScreen(gui, screen, _queue[0]);
        gui.Color = before;
    }

    internal static Rect BannerRect(HouseBanner b, ScreenInfo screen)
    {
        float w = b.Size.Width, h = b.Size.Height, sw = screen.Width, sh = screen.Height;
        float x = b.Position switch
        {
            AdPosition.TopRight or AdPosition.BottomRight => sw - w,
            AdPosition.Top or AdPosition.Bottom or AdPosition.Center => (sw - w) / 2,
            _ => 0,
        };
        float y = b.Position switch
        {
            AdPosition.Bottom or AdPosition.BottomLeft or AdPosition.BottomRight => sh - h,
            AdPosition.Center => (sh - h) / 2,
            _ => 0,
        };
        return new Rect(x, y, w, h);
    }

    /// <summary>The close or skip button of a full-screen ad: top-right corner.</summary>
    internal static Rect CloseRect(ScreenInfo screen) => new(screen.Width - 150, 20, 130, 56);

    private void DrawFullScreen(GuiPass gui, ScreenInfo screen, HouseFullScreen panel)
    {
        float w = screen.Width, h = screen.Height;
        gui.Color = Shade;
        gui.DrawTexture(new Rect(0, 0, w, h), Fill);
        gui.Color = Panel;
        var card = new Rect(w * 0.15f, h * 0.2f, w * 0.7f, h * 0.55f);
        gui.DrawTexture(card, Fill);
        gui.Color = Color.White;
        gui.Label(new Rect(0, h * 0.08f, w, 40), "ADVERTISEMENT", TextAnchor.MiddleCenter);
        gui.Label(new Rect(card.X, card.Y + card.Height * 0.25f, card.Width, 40), panel.Headline, TextAnchor.MiddleCenter);
        gui.Label(new Rect(card.X, card.Y + card.Height * 0.55f, card.Width, 40), panel.Body, TextAnchor.MiddleCenter);

        if (panel.Length > 0)
        {
            float done = Math.Clamp(panel.Elapsed / panel.Length, 0, 1);
            var bar = new Rect(card.X + 30, card.YMax - 40, card.Width - 60, 14);
            gui.Color = BarBack;
            gui.DrawTexture(bar, Fill);
            gui.Color = BarFill;
            gui.DrawTexture(new Rect(bar.X, bar.Y, bar.Width * done, bar.Height), Fill);
            gui.Color = Color.White;
            if (done >= 1)
            {
                if (gui.Button(CloseRect(screen), "Close")) Finish(panel, ShowResult.Finished);
            }
            else if (gui.Button(CloseRect(screen), "Skip")) Finish(panel, ShowResult.Skipped);
            return;
        }
        gui.Color = Color.White;
        if (gui.Button(CloseRect(screen), "Close")) Finish(panel, ShowResult.Finished);
    }
}

/// <summary>Something of the house networks that waits on real time (a load).</summary>
internal interface IHouseTicking
{
    void Tick(float realSeconds);
}

/// <summary>A full-screen house ad: a still card with a close button, or a video with a progress bar and skip.</summary>
internal sealed class HouseFullScreen
{
    public HouseFullScreen(string headline, string body, float length, Action<ShowResult>? onEnded)
    {
        Headline = headline; Body = body; Length = length; OnEnded = onEnded;
    }

    public string Headline { get; }
    public string Body { get; }
    /// <summary>Seconds of video; 0 for a still card.</summary>
    public float Length { get; }
    public float Elapsed;
    public Action<ShowResult>? OnEnded { get; }
}
