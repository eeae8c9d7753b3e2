using System.Numerics;
using Loopshot.Engine;
using RopePhysics;

namespace Loopshot.Game.Tests.RopePhysics;

/// <summary>The solver's own index must answer every query as the 2D world's exact test would, however stale its lists.</summary>
public class RopeContactIndexTests
{
    private const float QueryRadius = 0.45f;

    [Theory]
    [InlineData(true)]  // rebuilt as a step rebuilds it: lists serve most queries
    [InlineData(false)] // never rebuilt while circles jump about: lists serve only within what is left of the skin
    public void Candidates_hold_every_circle_the_query_meets_whether_a_list_or_a_walk_serves_them(bool rebuildAsAStepDoes)
    {
        var random = new RandomSource(5);
        var bodies = new RopeBody[600];
        var indexed = new RopeIndexedCircle[bodies.Length];
        for (int k = 0; k < bodies.Length; k++)
        {
            float r = random.Range(0.05f, 0.5f);
            bodies[k] = new RopeBody { Seen = new(random.Range(-15f, 15f), random.Range(0f, 6f)), SeenRadius = r, Radius = r };
            bodies[k].Position = bodies[k].Seen;
            indexed[k].Visible = k % 17 != 0; // a few are out of the world
        }
        var index = new RopeContactIndex();
        index.Rebuild(bodies, indexed, QueryRadius);
        // Site 2i sits where its probe starts; site 2i + 1 far off, so its queries always walk.
        var homes = Enumerable.Range(0, 60).Select(_ => new Vector2(random.Range(-15f, 15f), random.Range(0f, 6f))).ToArray();
        RopeNode[] sites = homes.SelectMany(p => new[] { new RopeNode(p), new RopeNode(new Vector2(500, 500)) }).ToArray();
        index.RebuildNodes(sites, QueryRadius);
        float skin = index.Skin;

        for (int round = 0; round < 60; round++)
        {
            // Circles creep and some grow; now and then one jumps further than the skin. Sites near
            // their lists' centres use the lists, the others walk.
            float drift = 0;
            for (int k = 0; k < bodies.Length; k++)
            {
                Vector2 step = new(random.Range(-0.01f, 0.01f), random.Range(-0.01f, 0.01f));
                if (random.Range(0, rebuildAsAStepDoes ? 500 : 30) == 0) step = new Vector2(random.Range(-1.5f, 1.5f), random.Range(-1.5f, 1.5f)) * skin;
                bodies[k].Seen += step;
                if (k % 5 == 0) bodies[k].SeenRadius *= 1.002f;
                Vector2 moved = bodies[k].Seen - indexed[k].BuiltCentre;
                if (indexed[k].Visible)
                    drift = MathF.Max(drift, MathF.Abs(moved.X) + MathF.Abs(moved.Y) + MathF.Max(bodies[k].SeenRadius - indexed[k].BuiltRadius, 0));
            }
            if (!index.Refresh(drift) && rebuildAsAStepDoes)
            {
                index.Rebuild(bodies, indexed, QueryRadius);
                index.Refresh(0);
                index.RebuildNodes(sites, QueryRadius);
            }

            RopeContactIndex.Sites queries = index.NodeSites;
            for (int i = 0; i < homes.Length; i++)
            {
                // Probes stay near their lists' centres, some within the slack, some not.
                Vector2 probe = homes[i] + new Vector2(random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f)) * skin;
                int[] expected = Enumerable.Range(0, bodies.Length)
                    .Where(k => indexed[k].Visible && RopeContactIndex.Meets(bodies[k], probe, QueryRadius)).ToArray();
                int[] fromList = Met(queries.Candidates(2 * i, probe, QueryRadius), bodies, probe);
                int[] fromWalk = Met(queries.Candidates(2 * i + 1, probe, QueryRadius), bodies, probe);

                Assert.Equal(expected, fromList.Order());
                Assert.Equal(fromList, fromWalk); // and in the same order
            }
        }
    }

    private static int[] Met(ReadOnlySpan<int> candidates, RopeBody[] bodies, Vector2 centre)
    {
        var met = new List<int>();
        foreach (int id in candidates)
        {
            if (RopeContactIndex.Meets(bodies[id], centre, QueryRadius)) met.Add(id);
        }
        return met.ToArray();
    }
}
