/*
 * Draws the navigation state through the runtime's debug drawing: the outline of the walkable grid
 * if there is one, then a circle for each agent and the part of its path still ahead. It only
 * reads the grid and the agents that the rest of the class keeps.
 */
using System.Numerics;
using Cagebreak.Engine.Mathematics;

namespace Cagebreak.Engine.Navigation;

public sealed partial class NavigationSystem
{
    private static readonly Color EdgeColour = new(0.2f, 0.6f, 1f);
    private static readonly Color PathColour = new(1f, 0.9f, 0.1f);
    private static readonly Color AgentColour = new(1f, 0.4f, 0.9f);

    private void DrawDebug()
    {
        var draw = Runtime.DebugDraw;
        if (!grid.IsEmpty) DrawEdges(draw);
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var p = a.Transform.Position;
            draw.Circle(p + new Vector3(0f, 0.05f, 0f), a.Radius, Vector3.UnitX, Vector3.UnitZ, AgentColour, 16);
            if (!a.hasPath) continue;
            var corners = a.path.corners;
            var prev = p + new Vector3(0f, 0.1f, 0f);
            // Starting at the agent's current corner leaves out those already passed; the first
            // line runs from the agent itself.
            for (var k = a.corner; k < corners.Count; k++)
            {
                var c = corners[k] + new Vector3(0f, 0.1f, 0f);
                draw.Line(prev, c, PathColour);
                draw.Line(c, c + new Vector3(0f, 0.4f, 0f), PathColour);
                prev = c;
            }
        }
    }

    // The outline of the walkable area: edges between open and closed cells, merged into runs.
    private void DrawEdges(Diagnostics.DebugDraw draw)
    {
        var s = grid.CellSize;
        for (var z = 0; z <= grid.Depth; z++)
        {
            var runStart = -1;
            // Both loops go one past the last cell: Depth rows have Depth + 1 border lines, and x
            // = Width never counts as an edge, which closes a run reaching the border. Edges at x
            // = 1 and 2 give one line from 1 to 3.
            for (var x = 0; x <= grid.Width; x++)
            {
                var edge = x < grid.Width && grid.IsOpen(x, z) != grid.IsOpen(x, z - 1);
                if (edge && runStart < 0) runStart = x;
                if (!edge && runStart >= 0)
                {
                    // The whole run is drawn level, at the height found at its start.
                    var y = EdgeHeight(runStart, z);
                    draw.Line(new Vector3(grid.OriginX + runStart * s, y, grid.OriginZ + z * s), new Vector3(grid.OriginX + x * s, y, grid.OriginZ + z * s), EdgeColour);
                    runStart = -1;
                }
            }
        }
        // The same again with the axes swapped, for edges between x − 1 and x.
        for (var x = 0; x <= grid.Width; x++)
        {
            var runStart = -1;
            for (var z = 0; z <= grid.Depth; z++)
            {
                var edge = z < grid.Depth && grid.IsOpen(x, z) != grid.IsOpen(x - 1, z);
                if (edge && runStart < 0) runStart = z;
                if (!edge && runStart >= 0)
                {
                    var y = EdgeHeight(x, runStart);
                    draw.Line(new Vector3(grid.OriginX + x * s, y, grid.OriginZ + runStart * s), new Vector3(grid.OriginX + x * s, y, grid.OriginZ + z * s), EdgeColour);
                    runStart = -1;
                }
            }
        }
    }

    /// <summary>
    /// The cell at a run's start may be the closed side of the edge, so the height comes from the
    /// first open one among it and its neighbours at x − 1 and z − 1, raised by 0.03 to stay clear
    /// of the ground.
    /// </summary>
    private float EdgeHeight(int x, int z)
    {
        if (grid.IsOpen(x, z)) return grid.Height[grid.Index(x, z)] + 0.03f;
        if (grid.IsOpen(x - 1, z)) return grid.Height[grid.Index(x - 1, z)] + 0.03f;
        if (grid.IsOpen(x, z - 1)) return grid.Height[grid.Index(x, z - 1)] + 0.03f;
        return 0.03f;
    }
}
