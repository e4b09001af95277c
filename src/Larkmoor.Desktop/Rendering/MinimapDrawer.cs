using System;
using System.Diagnostics;
using System.Numerics;
using Larkmoor.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Draws the game's minimap (<see cref="MiniMap"/>) over the 3D picture, under the UI canvases: a panel, the part of
/// the city's road raster around the car (uploaded once per city as a texture, turned with the car when the map
/// turns), and the frame's markers — the player's arrow, police dots flashing red and blue, road blocks, pickups, and
/// arrows on the edge towards police beyond it. No second 3D pass, no allocation per frame.
/// </summary>
internal sealed class MinimapDrawer : IOverlay, IDisposable
{
    static readonly RlColor s_Panel = new(16, 22, 32, 255);
    static readonly RlColor s_Frame = new(255, 255, 255, 90);
    static readonly RlColor s_Road = new(176, 186, 200, 255);
    static readonly RlColor s_Player = new(255, 255, 255, 255);
    static readonly RlColor s_PoliceRed = new(235, 60, 52, 255);
    static readonly RlColor s_PoliceBlue = new(60, 120, 240, 255);
    static readonly RlColor s_Waiting = new(110, 140, 200, 200);
    static readonly RlColor s_Block = new(255, 150, 30, 255);
    static readonly RlColor s_Score = new(255, 210, 50, 255);
    static readonly RlColor s_Health = new(70, 210, 110, 255);
    static readonly RlColor s_Outline = new(0, 0, 0, 170);

    Texture2D m_Roads;
    bool m_HasRoads;
    int m_RoadsVersion;

    /// <summary>The frame's parts list the minimap apart from the UI canvases.</summary>
    public string Part => "minimap";

    /// <summary>Stopwatch ticks the last draw took (the benchmark adds the game's share of the map to it).</summary>
    public long LastDrawTicks { get; private set; }

    public void Draw(int windowWidth, int windowHeight)
    {
        long begun = Stopwatch.GetTimestamp();
        DrawMap(windowWidth, windowHeight);
        LastDrawTicks = Stopwatch.GetTimestamp() - begun;
    }

    void DrawMap(int windowWidth, int windowHeight)
    {
        if (EngineContext.Current is null) return;
        var map = MiniMap.Current;
        if (map == null || !map.Showing) return;
        Upload(map.Roads);

        var projection = map.Projection;
        float sx = windowWidth / (float)Math.Max(1, Screen.width);
        float sy = windowHeight / (float)Math.Max(1, Screen.height);
        var panel = projection.Panel;
        var box = new Rectangle(panel.x * sx, windowHeight - panel.yMax * sy, panel.width * sx, panel.height * sy);
        // Markers a little larger than the canvas's own units, so they read on a phone-sized window too.
        float unit = 1.25f * map.Scale * 0.5f * (sx + sy);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        // The raster holds the panel's ground as well as the roads and covers it whole: one opaque quad, no blending
        // (a software driver would read back every pixel under the panel to blend it).
        if (m_HasRoads && map.Roads is not null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            DrawRoads(map.Roads, projection, box, 0.5f * (sx + sy));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else Raylib.DrawRectangleRec(box, s_Panel);
        var markers = map.Markers;
        for (int i = 0; i < map.MarkerCount; i++)
            if (markers[i].kind is not (MiniMapMarker.Kind.PoliceArrow or MiniMapMarker.Kind.Player)) DrawMarker(markers[i], windowHeight, sx, sy, unit);
        // The player's own arrow over the police crowding round it.
        for (int i = 0; i < map.MarkerCount; i++)
            if (markers[i].kind == MiniMapMarker.Kind.Player) DrawMarker(markers[i], windowHeight, sx, sy, unit);
        Raylib.EndScissorMode();
        // Edge arrows last, over everything inside the panel.
        for (int i = 0; i < map.MarkerCount; i++)
            if (markers[i].kind == MiniMapMarker.Kind.PoliceArrow) DrawMarker(markers[i], windowHeight, sx, sy, unit);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, 1.5f * unit), s_Frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The raster square around the car that covers the panel at any turn, scaled and turned onto it.
    void DrawRoads(MiniMapRoads roads, MiniMapProjection projection, Rectangle box, float windowPerScreen)
    {
        float metresPerWindowPixel = projection.MetresPerPixel / windowPerScreen;
        float diagonal = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) + 4f;
        float texels = diagonal * metresPerWindowPixel / roads.MetresPerTexel;
        var centre = roads.ToTexel(new Vector3(projection.Centre.X, 0f, projection.Centre.Y));
        var source = new Rectangle(centre.X - texels * 0.5f, centre.Y - texels * 0.5f, texels, texels);
        var dest = new Rectangle(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f, diagonal, diagonal);
        // The map turns anticlockwise by the car's heading so the car points up; raylib turns clockwise.
        Raylib.DrawTexturePro(m_Roads, source, dest, new Vector2(diagonal * 0.5f, diagonal * 0.5f), -projection.HeadingDegrees, RlColor.White);
    }

    static void DrawMarker(in MiniMapMarker marker, int windowHeight, float sx, float sy, float unit)
    {
        var at = new Vector2(marker.position.X * sx, windowHeight - marker.position.Y * sy);
        // Panel angles run anticlockwise with y up; the window's y runs down.
        var dir = new Vector2(MathF.Cos(marker.angle), -MathF.Sin(marker.angle));
        switch (marker.kind)
        {
            case MiniMapMarker.Kind.Player:
                Arrow(at, dir, 13f * unit, 9f * unit, s_Player);
                break;
            case MiniMapMarker.Kind.Police:
                bool red = ((int)(Time.unscaledTime * 4f) & 1) == 0;
                Raylib.DrawCircleV(at, 6.5f * unit, s_Outline);
                Raylib.DrawCircleV(at, 5f * unit, red ? s_PoliceRed : s_PoliceBlue);
                break;
            case MiniMapMarker.Kind.PoliceWaiting:
                Raylib.DrawCircleV(at, 5f * unit, s_Outline);
                Raylib.DrawCircleV(at, 3.8f * unit, s_Waiting);
                break;
            case MiniMapMarker.Kind.RoadBlock:
                float degrees = -marker.angle * (180f / MathF.PI);
                Raylib.DrawRectanglePro(new Rectangle(at.X, at.Y, 12f * unit, 5f * unit), new Vector2(6f * unit, 2.5f * unit), degrees, s_Block);
                break;
            case MiniMapMarker.Kind.PoliceArrow:
                Arrow(at - dir * 5f * unit, dir, 12f * unit, 10f * unit, s_PoliceRed);
                break;
            case MiniMapMarker.Kind.ScorePickup:
                Raylib.DrawPoly(at, 4, 4f * unit, 0f, s_Score);
                break;
            case MiniMapMarker.Kind.HealthPickup:
                Raylib.DrawPoly(at, 4, 4f * unit, 45f, s_Health);
                break;
        }
    }

    // A dart from behind the point to its tip, outlined so it reads over roads.
    static void Arrow(Vector2 at, Vector2 dir, float length, float width, RlColor color)
    {
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 tip = at + dir * (length * 0.6f);
        Vector2 left = at - dir * (length * 0.4f) + side * (width * 0.5f);
        Vector2 right = at - dir * (length * 0.4f) - side * (width * 0.5f);
        Vector2 grow = dir * 1.5f;
        Raylib.DrawTriangle(tip + grow, left - grow + side * 1.2f, right - grow - side * 1.2f, s_Outline);
        Raylib.DrawTriangle(tip, left, right, color);
    }

    // The raster goes up once per city as an opaque texture: the panel's ground, and the roads over it by their cover.
    unsafe void Upload(MiniMapRoads? roads)
    {
        if (roads is null || (m_HasRoads && roads.Version == m_RoadsVersion)) return;
        Unload();
        var coverage = roads.Coverage;
        var pixels = new byte[coverage.Length * 3];
        for (int i = 0; i < coverage.Length; i++)
        {
            int c = coverage[i];
            pixels[i * 3] = (byte)((s_Panel.R * (255 - c) + s_Road.R * c) / 255);
            pixels[i * 3 + 1] = (byte)((s_Panel.G * (255 - c) + s_Road.G * c) / 255);
            pixels[i * 3 + 2] = (byte)((s_Panel.B * (255 - c) + s_Road.B * c) / 255);
        }
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = roads.Width, Height = roads.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
            m_Roads = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(m_Roads, TextureFilter.Bilinear);
        // Beyond the raster's edge lies more of its ground, not a repeat of the city.
        Raylib.SetTextureWrap(m_Roads, TextureWrap.Clamp);
        m_HasRoads = true;
        m_RoadsVersion = roads.Version;
    }

    void Unload()
    {
        if (!m_HasRoads) return;
        Raylib.UnloadTexture(m_Roads);
        m_HasRoads = false;
    }

    public void Dispose() => Unload();
}
