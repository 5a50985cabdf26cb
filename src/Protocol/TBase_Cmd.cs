namespace QuietLantern.Protocol;

/// <summary>
/// Base of every request and reply record. The two names are fixed by the concrete type's constructor;
/// being read-only, they are written to JSON but never taken from a decoded record.
/// </summary>
public abstract class TBase_Cmd
{
    public readonly string Cmd_Id;
    public readonly string Job_Id;

    protected TBase_Cmd(string Cmd_Id, string Job_Id)
    {
        this.Cmd_Id = Cmd_Id;
        this.Job_Id = Job_Id;
    }
}
