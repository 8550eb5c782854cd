#!/bin/sh
# Regenerates docs/wardrobe.png and docs/doll.png with the game's own host renderer.
# Run from the repository root after `dotnet run --project tools/ArtGen`. Needs xvfb-run on a server.
set -e
dotnet build tools/ArtGen/HostSheets -v q -nologo
for sheet in wardrobe doll; do
  ALSOFT_DRIVERS=null xvfb-run -a -s "-screen 0 1280x1024x24" \
    dotnet run --no-build --project tools/ArtGen/HostSheets -- "$sheet" "docs/$sheet.png"
done
