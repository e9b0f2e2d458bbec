/// <summary>The set-up of a hand-made layout's pedestrians, called by their initializers when they start.</summary>
public partial class LevelScript
{
    public void InitializePed(PedsInitializer init)
    {
        var ped = init.Ped;
        if (!ped.Exists())
        {
            Log.Warning("LevelScript: a pedestrian initializer on '" + init.Node.Name + "' has no pedestrian");
            return;
        }
        var (type, forward, look) = PedsInitializer.Resolve(ref init._type, ref init._forward, ref init._visual, group: false);
        Adopt(ped, type, forward, look);
        if (init._lookAt.Exists())
        {
            var p = ped.Transform.Position;
            ped.Transform.LookAt(init._lookAt.Position with { Y = p.Y });
        }
    }

    public void InitializePed(PedsGroupInitializer group)
    {
        var (type, forward, look) = PedsInitializer.Resolve(ref group._type, ref group._forward, ref group._visual, group: true);
        foreach (var ped in group._peds)
            if (ped.Exists())
                Adopt(ped, type, forward, look);
    }

    /// <summary>Sets a placed pedestrian up and hands it to the section and the runner.</summary>
    void Adopt(PedestrianScript ped, int type, float forward, int look)
    {
        ped.Set(type, forward, look);
        Join(ped);
    }

    /// <summary>A pedestrian of this level: in its pack and on the runner's list.</summary>
    void Join(PedestrianScript ped)
    {
        pedPack.Add(ped);
        if (PlayerScript.Instance.Exists())
            PlayerScript.Instance.AddPed(ped);
    }
}
