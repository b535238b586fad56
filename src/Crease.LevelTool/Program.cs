Console.WriteLine("leveltool");
