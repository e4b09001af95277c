using System.Collections.Generic;

namespace Larkmoor.Desktop.UI;

/// <summary>
/// Places rectangles in a fixed page row by row: each shelf takes rectangles of about its own height from left to
/// right, a new shelf opens below the last one. Space is not given back one rectangle at a time; a full page is
/// emptied as a whole (<see cref="Reset"/>). A pixel of gap keeps neighbours from touching.
/// </summary>
internal sealed class ShelfPacker
{
    const int kGap = 1;

    struct Shelf
    {
        public int Y, Height, UsedX;
    }

    readonly List<Shelf> m_Shelves = new(64);
    int m_NextY;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Width || height > Height) return false;
        // The lowest shelf the rectangle fits that wastes at most a quarter of its height.
        int best = -1;
        for (int i = 0; i < m_Shelves.Count; i++)
        {
            var s = m_Shelves[i];
            if (height > s.Height || s.Height > height + height / 4 + 2 || s.UsedX + width > Width) continue;
            if (best < 0 || s.Height < m_Shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (m_NextY + height > Height) return false;
            m_Shelves.Add(new Shelf { Y = m_NextY, Height = height, UsedX = 0 });
            m_NextY += height + kGap;
            best = m_Shelves.Count - 1;
        }
        var shelf = m_Shelves[best];
        x = shelf.UsedX;
        y = shelf.Y;
        shelf.UsedX += width + kGap;
        m_Shelves[best] = shelf;
        return true;
    }

    public void Reset()
    {
        m_Shelves.Clear();
        m_NextY = 0;
    }
}
