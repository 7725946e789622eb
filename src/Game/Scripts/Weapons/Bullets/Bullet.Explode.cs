namespace Weapons;

// The blast of explosive ammunition where its bullet ends.
public partial class Bullet
{
    /// <summary>
    /// The ammunition's blast at the bullet's position, once: flame, smoke and push on every device, and the soldiers
    /// it reaches as hits of this bullet on the device that reports it, which its next report carries to the server.
    /// </summary>
    public void Explode()
    {
        if (Exploded || Match is not { } match)
            return;
        Exploded = true;
        match.ExplodeAmmunition(Variation, CurrentPosition, Owner, recordsHits: !Harmless, Hits);
    }
}
