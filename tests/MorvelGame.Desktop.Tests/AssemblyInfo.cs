// Every case runs the executable in folders and on an X server of its own: nothing keeps them from running side by side.
[assembly: Tests.Shared.CasesSideBySide]
