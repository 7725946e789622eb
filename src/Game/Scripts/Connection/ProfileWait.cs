namespace Connection;

/// <summary>
/// A screen's wait for the next reply to the profile batch: however many of its players were missing, it hears one
/// reply and redraws then, as the reply event drops its listeners once fired. A screen going away cancels it.
/// </summary>
public sealed class ProfileWait(Action redraw)
{
    private readonly Action _redraw = redraw ?? throw new ArgumentNullException(nameof(redraw));

    public bool Waiting { get; private set; }

    /// <summary>Waits for the next reply, unless already waiting.</summary>
    public void Begin()
    {
        if (Waiting)
            return;
        Waiting = true;
        DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).AddListener(Arrived);
    }

    public void Cancel()
    {
        if (!Waiting)
            return;
        Waiting = false;
        DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).RemoveListener(Arrived);
    }

    private void Arrived()
    {
        Waiting = false;
        _redraw();
    }
}
