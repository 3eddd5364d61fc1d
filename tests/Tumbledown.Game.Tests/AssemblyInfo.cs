// Every test builds its own engine, and the game's single instances and switches are kept per engine: test
// classes run side by side.
