using Raylib_cs;

namespace Talvor.Bench;

/// <summary>
/// Compares two screenshots of the same size: the largest difference of a channel in levels of
/// 255, how much of the picture differs by more than 4 and by more than 16 levels, and
/// optionally a picture of the two side by side with their difference (eight times) beside them.
/// Usage: dotnet run -c Release --project tools/bench compare A.png B.png [SIDE.png [X Y W H]]
/// (X Y W H: only that part of each picture goes side by side, to look at closely.)
/// </summary>
internal static unsafe class ShotCompare
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: compare A.png B.png [SIDE.png]");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Image a = Raylib.LoadImage(args[0]), b = Raylib.LoadImage(args[1]);
        try
        {
            if (a.Width == 0 || b.Width == 0 || a.Width != b.Width || a.Height != b.Height)
            {
                Console.Error.WriteLine($"the pictures cannot be compared: {a.Width}x{a.Height} and {b.Width}x{b.Height}");
                return 2;
            }
            int w = a.Width, h = a.Height;
            Color* pa = Raylib.LoadImageColors(a), pb = Raylib.LoadImageColors(b);
            Image side = Raylib.GenImageColor(w * 3, h, Color.Black);
            int worst = 0, over4 = 0, over16 = 0;
            long sum = 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    Color ca = pa[y * w + x], cb = pb[y * w + x];
                    int d = Math.Max(Math.Abs(ca.R - cb.R), Math.Max(Math.Abs(ca.G - cb.G), Math.Abs(ca.B - cb.B)));
                    worst = Math.Max(worst, d);
                    if (d > 4) over4++;
                    if (d > 16) over16++;
                    sum += d;
                    if (args.Length > 2)
                    {
                        Raylib.ImageDrawPixel(ref side, x, y, ca);
                        Raylib.ImageDrawPixel(ref side, w + x, y, cb);
                        byte g = (byte)Math.Min(255, d * 8);
                        Raylib.ImageDrawPixel(ref side, 2 * w + x, y, new Color(g, g, g, (byte)255));
                    }
                }
            double n = (double)w * h;
            Console.WriteLine($"{w}x{h}: largest difference {worst} levels, mean {sum / n:F2}; over 4 levels {100 * over4 / n:F2} %, over 16 levels {100 * over16 / n:F2} %");
            if (args.Length > 6)
            {
                int cx = int.Parse(args[3]), cy = int.Parse(args[4]), cw = int.Parse(args[5]), ch = int.Parse(args[6]);
                Image part = Raylib.GenImageColor(cw * 3, ch, Color.Black);
                for (int i = 0; i < 3; i++)
                    Raylib.ImageDraw(ref part, side, new Rectangle(i * w + cx, cy, cw, ch), new Rectangle(i * cw, 0, cw, ch), Color.White);
                Raylib.ExportImage(part, args[2]);
                Raylib.UnloadImage(part);
            }
            else if (args.Length > 2) Raylib.ExportImage(side, args[2]);
            Raylib.UnloadImageColors(pa);
            Raylib.UnloadImageColors(pb);
            Raylib.UnloadImage(side);
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
