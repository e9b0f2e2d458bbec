Console.WriteLine("frames=0 sim_ms_per_frame=0.000");
