// The gameplay kit has a typewriter named TextWriter; here the name means the stream writer.
global using TextWriter = System.IO.TextWriter;
