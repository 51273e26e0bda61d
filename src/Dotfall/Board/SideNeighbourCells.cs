/*
 * Lets a foreach visit a cell's neighbours without a collection: GetEnumerator hands out a struct
 * holding a copy of the cell and board size, and MoveNext runs through a fixed table of steps,
 * stopping at those that land on the board.
 */
namespace Dotfall;

/// <summary>The side neighbours of a cell that lie on the board, in the order left, right, below, above; walks without allocating.</summary>
public readonly struct SideNeighbourCells
{
    private readonly int column;
    private readonly int row;
    private readonly int width;
    private readonly int height;

    public SideNeighbourCells(int column, int row, int width, int height)
    {
        this.column = column;
        this.row = row;
        this.width = width;
        this.height = height;
    }

    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator
    {
        private static readonly (int Dx, int Dy)[] Steps = [(-1, 0), (1, 0), (0, -1), (0, 1)];
        private readonly SideNeighbourCells cells;
        private int index;

        internal Enumerator(SideNeighbourCells cells)
        {
            this.cells = cells;
            // One before the first step, because MoveNext increments before it reads; Current is
            // valid only after MoveNext has returned true.
            index = -1;
        }

        public (int Column, int Row) Current => (cells.column + Steps[index].Dx, cells.row + Steps[index].Dy);

        /// <summary>
        /// From cell (0, 0) of a 3 by 3 board, left and below fail the range test, so the walk
        /// gives (1, 0), then (0, 1).
        /// </summary>
        public bool MoveNext()
        {
            while (++index < Steps.Length)
            {
                var (c, r) = Current;
                if (c >= 0 && c < cells.width && r >= 0 && r < cells.height) return true;
            }
            return false;
        }
    }
}
