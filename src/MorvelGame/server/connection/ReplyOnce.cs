namespace MorvelGame.server;

/// <summary>
/// Lets a reply handler post its callback once: the connection calls a handler that threw a second time
/// (with no reply), and that second call must not answer the caller again.
/// </summary>
internal sealed class ReplyOnce(string operation)
{
    private int taken;

    public bool Take()
    {
        if (Interlocked.Exchange(ref taken, 1) == 0)
            return true;
        Engine.Core.Log.Info(operation + " already answered; ignoring the repeated reply");
        return false;
    }
}
