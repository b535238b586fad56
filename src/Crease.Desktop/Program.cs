Console.WriteLine("crease");
