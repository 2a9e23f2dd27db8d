Console.WriteLine("Velmora");
