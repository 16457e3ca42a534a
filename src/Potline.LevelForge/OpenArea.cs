/*
 * Finds the largest empty rectangle by treating each row as the base of a histogram of empty runs,
 * scanned with a stack.
 */
namespace Potline.LevelForge;

/// <summary>The largest axis-aligned rectangle of cells with nothing on them: a board with a big one looks unused.</summary>
public static class OpenArea
{
    public static int Largest(int rows, int columns, Func<int, bool> occupied)
    {
        var height = new int[columns];
        int best = 0;
        var stack = new Stack<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
                height[c] = occupied(r * columns + c) ? 0 : height[c] + 1;
            stack.Clear();
            for (int c = 0; c <= columns; c++)
            {
                // The zero height past the last column pops every remaining bar, so rectangles
                // touching the right edge count.
                int h = c == columns ? 0 : height[c];
                while (stack.Count > 0 && height[stack.Peek()] >= h)
                {
                    int top = stack.Pop();
                    int left = stack.Count == 0 ? -1 : stack.Peek();
                    // With heights 2, 1, 2 the middle bar pops at c = 3, left = -1: 1 * 3 = 3.
                    best = Math.Max(best, height[top] * (c - left - 1));
                }
                stack.Push(c);
            }
        }
        return best;
    }
}
