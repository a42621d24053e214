namespace Groundwork.Game.Content;

/// <summary>
/// The crew of a block's building site: workers busy in place at the corners of the plot and a worker walking
/// the sidewalk in front of it. They live under the site group, so they show while the block is built.
/// </summary>
public static class SiteCrew
{
    public static GameObject Add(Transform construction, Vector2 plot, int seed)
    {
        var crew = Art.Group(construction, "Crew");
        // people move about (a hammering arm, a walk along the sidewalk): a view is never judged by where they stand
        crew.AddComponent<SiteDressing>().passesBy = true;
        float hx = plot.X / 2, hz = plot.Y / 2;
        // At the front corners of the plot, clear of the buildings' faces, and one at the back by the cabin.
        InPlace(crew.Transform, new Vector3(hx - 0.8f, 0, -hz - 0.4f), -140f, seed);
        InPlace(crew.Transform, new Vector3(-hx + 0.8f, 0, -hz - 0.2f), 150f, seed + 1);
        InPlace(crew.Transform, new Vector3(hx - 4.2f, 0, hz + 1.4f), 200f, seed + 2);

        // A worker walking the sidewalk in front of the site.
        var walker = Art.Group(crew.Transform, "Walker");
        float z = -hz - BlockArt.Margin + 0.6f;
        var start = new Vector3(-hx * 0.7f, 0, z);
        var figure = People.Figure(walker.Transform, "Worker", People.WorkerOutfit(seed + 3), start, 90f);
        CharacterClips.AddWorker(figure);
        Art.Group(walker.Transform, "Waypoint 1", start);
        Art.Group(walker.Transform, "Waypoint 2", new Vector3(0, 0, z - 0.3f));
        Art.Group(walker.Transform, "Waypoint 3", new Vector3(hx * 0.7f, 0, z));
        walker.AddComponent<WorkerAnimation>();
        return crew;
    }

    /// <summary>A worker who loops the work states on the spot, a hammer in his hand.</summary>
    public static GameObject InPlace(Transform parent, Vector3 position, float yaw, int variant)
    {
        var figure = People.Figure(parent, "Worker", People.WorkerOutfit(variant), position, yaw);
        var hand = People.FindBone(figure.Transform, People.HandR)!;
        People.Hammer(hand);
        CharacterClips.AddWorker(figure);
        figure.AddComponent<WorkerAnimation>();
        return figure;
    }
}
