using ImpactDash.save;

namespace ImpactDash.world;

// The player's chosen name: kept by the lobby in the store, registered under when there is no
// account yet, and otherwise sent in the background until the server has it. One name waits at a
// time, the latest; offline it waits in the store and goes once the server answers again.
public sealed partial class WorldGameServices
{
    private bool renaming;
    private bool chosenRead;
    private string? chosen;
    private string? refusedName;

    /// <summary>The name the player chose, read from the store once.</summary>
    private string? Chosen
    {
        get
        {
            if (!chosenRead)
            {
                chosenRead = true;
                chosen = ChosenName.Read();
            }
            return chosen;
        }
    }

    /// <summary>Whether the chosen name waits for the server.</summary>
    public bool NameWaiting => Chosen is { } name && account is { } signed && signed.Name != name && name != refusedName;

    public void Rename(string name)
    {
        chosenRead = true;
        chosen = name;
        SendName();
    }

    /// <summary>Sends the chosen name when the server does not have it yet and nothing else about it is out.</summary>
    private void SendName()
    {
        if (renaming || closed || !NameWaiting)
        {
            return;
        }
        var signed = account!;
        var name = chosen!;
        renaming = true;
        Call(client.Rename(signed, name), reply =>
        {
            renaming = false;
            Renamed(signed, name, reply);
        });
    }

    private void Renamed(WorldAccount signed, string name, WorldReply reply)
    {
        switch (reply.Status)
        {
            case 200:
                Reached();
                signed.Name = WorldAnswers.Name(reply.Body) ?? name;
                if (ReferenceEquals(signed, account))
                {
                    _ = DataManager.Instance;
                    SecurePrefs.SetClass(WorldAccount.RecordName, signed);
                }
                engine.Log.Engine($"world: the world board shows the player as \"{WorldClient.Oneline(signed.Name)}\"");
                // A newer name typed while this one was out goes next.
                SendName();
                break;
            case 400 or 413 or 422:
                Reached();
                refusedName = name;
                engine.Log.Engine($"world: the name \"{WorldClient.Oneline(name)}\" was refused ({WorldAnswers.Error(reply)}); the board keeps \"{WorldClient.Oneline(signed.Name)}\"");
                break;
            case 401:
                // Registering again takes the chosen name with it.
                Reached();
                if (ReferenceEquals(signed, account))
                {
                    account = null;
                    engine.Log.Engine("world: the score server does not know this player; registering again");
                    Register();
                }
                break;
            default:
                Unreachable(reply);
                break;
        }
    }
}
